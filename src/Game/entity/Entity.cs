using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace KORVANE.LeapKit;

/// <summary>
/// The body of every character that walks. Once a frame it steps the state machine, moves its capsule by
/// <see cref="velocity"/> with the capsule mover, then works out ground, ceiling, contacts and penetration for
/// the states to act on next frame. It offers the motion primitives and shape queries that states and actions
/// call; subclasses react through the landing, slope, ledge, ceiling, per-frame and contact hooks.
/// </summary>
public abstract class Entity<T> : Behaviour where T : Entity<T>
{
    public BoundEvent OnGroundEnter = new();
    public BoundEvent OnGroundExit = new();

    protected IEntityContact<T>? m_contact;
    protected readonly Collider[] m_contacts = new Collider[10];
    protected readonly Collider[] m_penetrations = new Collider[5];
    protected readonly float m_groundOffset = 0.1f;
    protected readonly float m_penetrationOffset = -0.1f;

    private Vec3 m_velocity;

    public EntityStateManager<T>? states { get; protected set; }

    public CharacterController? controller { get; protected set; }

    /// <summary>World-space velocity in metres per second.</summary>
    public Vec3 velocity
    {
        get => m_velocity;
        set => m_velocity = value;
    }

    /// <summary>The game clock when the entity last left the ground.</summary>
    public float lastGroundTime { get; set; }

    /// <summary>Starts true, so an entity created in mid-air leaves the ground in its first frame.</summary>
    public bool isGrounded { get; set; } = true;

    public float originalHeight { get; protected set; }

    public bool ModeGame2D { get; protected set; }

    /// <summary>The world z held in 2D mode.</summary>
    public float posZ { get; protected set; }

    /// <summary>The horizontal part of the velocity; writing it keeps the vertical part.</summary>
    public Vec3 lateralVelocity
    {
        get => new(m_velocity.x, 0f, m_velocity.z);
        set => m_velocity = new Vec3(value.x, m_velocity.y, value.z);
    }

    /// <summary>The vertical part of the velocity; writing it keeps the horizontal part.</summary>
    public Vec3 verticalVelocity
    {
        get => new(0f, m_velocity.y, 0f);
        set => m_velocity = new Vec3(m_velocity.x, value.y, m_velocity.z);
    }

    public float height => controller ? controller!.height : 0f;

    public float radius => controller ? controller!.radius : 0f;

    public Vec3 center => controller ? controller!.center : Vec3.zero;

    /// <summary>The middle of the capsule.</summary>
    public Vec3 position => transform.position + center;

    /// <summary>The middle the capsule would have at its original height with the same bottom; crouching leaves it still.</summary>
    public Vec3 unsizedPosition => position - transform.up * height * 0.5f + transform.up * originalHeight * 0.5f;

    /// <summary>The point at step height above the bottom of the capsule.</summary>
    public Vec3 stepPosition => position - transform.up * (height * 0.5f - controller!.stepOffset);

    protected virtual void InitializeController()
    {
        controller = GetComponent<CharacterController>() ?? gameObject.AddComponent<CharacterController>();
        controller.stepOffset = 0.2f;
        controller.skinWidth = 0.005f;
        controller.minMoveDistance = 0f;
        originalHeight = controller.height;
    }

    protected virtual void InitializeStateManager() => states = GetComponent<EntityStateManager<T>>();

    /// <summary>Changes the capsule's height keeping its bottom where it was.</summary>
    public virtual void ResizeCollider(float height)
    {
        var mover = controller!;
        var difference = height - mover.height;
        mover.height = height;
        mover.center = new Vec3(mover.center.x, mover.center.y + difference * 0.5f, mover.center.z);
    }

    public virtual bool CapsuleCast(Vec3 direction, float distance, int layer = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.Ignore) =>
        CapsuleCast(direction, distance, out _, layer, queryTriggerInteraction);

    /// <summary>
    /// Sweeps the body's capsule, started one radius behind the body, for <paramref name="distance"/> plus a radius.
    /// The centre offset is added once more on top of <see cref="position"/>.
    /// </summary>
    public virtual bool CapsuleCast(Vec3 direction, float distance, out RaycastHit hit,
        int layer = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.Ignore)
    {
        var origin = position - direction * radius + center;
        var halfAxis = transform.up * (height * 0.5f - radius);
        return Physics.CapsuleCast(origin + halfAxis, origin - halfAxis, radius, direction, out hit, distance + radius, layer,
            queryTriggerInteraction);
    }

    public virtual bool SphereCast(Vec3 direction, float distance, int layer = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.Ignore) =>
        SphereCast(direction, distance, out _, layer, queryTriggerInteraction);

    /// <summary>Sweeps a sphere of the body's radius from its middle, so its far side travels <paramref name="distance"/>.</summary>
    public virtual bool SphereCast(Vec3 direction, float distance, out RaycastHit hit,
        int layer = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.Ignore) =>
        Physics.SphereCast(position, radius, direction, out hit, distance - radius, layer, queryTriggerInteraction);

    /// <summary>The shapes touching the body grown by the skin, contact offset and <paramref name="skinOffset"/>, into <paramref name="result"/>.</summary>
    public virtual int OverlapEntity(Collider[] result, float skinOffset)
    {
        var contactOffset = controller!.skinWidth + skinOffset + Physics.defaultContactOffset;
        var overlapRadius = radius + contactOffset;
        var halfLength = (height + contactOffset) * 0.5f - overlapRadius;
        var top = position + Vec3.up * halfLength;
        var bottom = position + Vec3.down * halfLength;
        return Physics.OverlapCapsuleNonAlloc(top, bottom, overlapRadius, result, Physics.AllLayers);
    }

    public virtual bool IsPointUnderStep(Vec3 point) => point.y < stepPosition.y;

    protected virtual void HandleStates()
    {
        if (states)
        {
            states!.Step();
        }
    }

    // A scene outside the level list has no 2D flag to read; it is played as a 3D level.
    protected virtual void InitializeMode2D()
    {
        var game = Game.instance;
        var level = game ? game!.GetCurrentLevel() : null;
        ModeGame2D = level is not null && level.mode2D;
        if (ModeGame2D)
        {
            posZ = transform.position.z;
        }
    }

    /// <summary>The mover resolves collisions; the displacement it made is not fed back into the velocity.</summary>
    protected virtual void HandleController()
    {
        if (ModeGame2D)
        {
            var current = transform.position;
            transform.position = new Vec3(current.x, current.y, posZ);
        }

        controller!.Move(m_velocity * Time.deltaTime);
    }

    protected virtual void HandleGround()
    {
        var found = SphereCast(Vec3.down, height * 0.5f + m_groundOffset, out var hit);
        var wasGrounded = isGrounded;
        if (found)
        {
            if (!wasGrounded && EvaluateLanding(hit) && verticalVelocity.y <= 0f)
            {
                isGrounded = true;
                OnGroundEnter?.Invoke();
            }

            if (isGrounded)
            {
                if (IsPointUnderStep(hit.point))
                {
                    // Standing on a platform makes the body its child, so the platform carries it along.
                    transform.parent = hit.collider.CompareTag(GameTags.Platform) ? hit.transform : null;
                    CheckSlope();
                }
                else
                {
                    HandleHighLedge(hit);
                }
            }
        }
        else if (wasGrounded)
        {
            isGrounded = false;
            transform.parent = null;
            lastGroundTime = Time.time;
            m_velocity.y = MathF.Max(m_velocity.y, 0f);
            OnGroundExit?.Invoke();
        }
    }

    private void CheckSlope()
    {
        if (!Physics.Raycast(position, -transform.up, out var slopeHit, height, Physics.DefaultRaycastLayers,
                QueryTriggerInteraction.Ignore))
        {
            return;
        }

        if (AngleFromUp(slopeHit.normal) >= controller!.slopeLimit)
        {
            HandleSlopeLimit(slopeHit);
        }
    }

    private static float AngleFromUp(Vec3 normal)
    {
        var up = Vec3.up;
        var lengths = normal.sqrMagnitude * up.sqrMagnitude;
        if (lengths < 1e-15f)
        {
            return 0f;
        }

        var cosine = Math.Clamp(Vec3.Dot(normal, up) / MathF.Sqrt(lengths), -1f, 1f);
        return MathF.Acos(cosine) * 57.29578f;
    }

    protected virtual void HandleCeiling()
    {
        // Swept a full radius further than the ground probe's rule, so the sphere's top reaches 0.1 above the capsule.
        if (!Physics.SphereCast(position, radius, transform.up, out var hit, height * 0.5f - radius + 0.1f,
                Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            return;
        }

        if (verticalVelocity.y > 0f)
        {
            verticalVelocity = Vec3.zero;
        }

        HandleCeilingCollision(hit);
    }

    /// <summary>Runs every frame of an overlap, so receivers hear about a touch for as long as it lasts.</summary>
    protected virtual void HandleContacts()
    {
        var count = OverlapEntity(m_contacts, 0f);
        for (var i = 0; i < count; i++)
        {
            var other = m_contacts[i];
            if (other.isTrigger || other.transform == transform)
            {
                continue;
            }

            OnContact(other);
            m_contact = other.GetComponent<IEntityContact<T>>();
            if (m_contact is not null)
            {
                m_contact.OnEntityContact((T)this);
            }
        }
    }

    /// <summary>
    /// Pushes the body out of shapes it stands inside, only while it has no lateral speed. The capsule is posed at
    /// the object's position, where the mover's own centre offset puts it back at <see cref="position"/>.
    /// </summary>
    protected virtual void HandlePenetration()
    {
        if (m_velocity.x != 0f || m_velocity.z != 0f)
        {
            return;
        }

        var count = OverlapEntity(m_penetrations, m_penetrationOffset);
        for (var i = 0; i < count; i++)
        {
            var other = m_penetrations[i];
            if (other.isTrigger || other.transform == transform)
            {
                continue;
            }

            var otherTransform = other.transform;
            if (Physics.ComputePenetration(controller!, transform.position, transform.rotation, other, otherTransform.position,
                    otherTransform.rotation, out var direction, out var distance))
            {
                transform.position += direction * distance;
            }
        }
    }

    protected virtual bool EvaluateLanding(RaycastHit hit) => true;

    protected virtual void HandleSlopeLimit(RaycastHit hit)
    {
    }

    protected virtual void HandleHighLedge(RaycastHit hit)
    {
    }

    protected virtual void HandleCeilingCollision(RaycastHit hit)
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnContact(Collider other)
    {
    }

    /// <summary>
    /// Gains speed along <paramref name="direction"/> (not normalised) while the sideways part fades by the turning
    /// drag, never beyond <paramref name="topSpeed"/>.
    /// </summary>
    public virtual void Accelerate(Vec3 direction, float turningDrag, float acceleration, float topSpeed)
    {
        if (direction.sqrMagnitude == 0f)
        {
            return;
        }

        var deltaTime = Time.deltaTime;
        var lateral = lateralVelocity;
        var speed = Vec3.Dot(direction, lateral);
        var turning = lateral - direction * speed;
        turning = Vec3.MoveTowards(turning, Vec3.zero, turningDrag * deltaTime);
        speed += acceleration * deltaTime;
        lateral = direction * speed + turning;
        if (lateral.magnitude > topSpeed)
        {
            lateral = lateral.normalized * topSpeed;
        }

        lateralVelocity = lateral;
    }

    public virtual void Decelerate(float deceleration) =>
        lateralVelocity = Vec3.MoveTowards(lateralVelocity, Vec3.zero, deceleration * Time.deltaTime);

    /// <summary>Falls only while airborne; there is no terminal speed.</summary>
    public virtual void Gravity(float gravity)
    {
        if (!isGrounded)
        {
            m_velocity.y -= gravity * Time.deltaTime;
        }
    }

    /// <summary>Stops a rise at once; a fall goes on.</summary>
    public virtual void FreezePlayer()
    {
        if (m_velocity.y > 0f)
        {
            m_velocity.y = 0f;
        }
    }

    /// <summary>Presses a grounded body onto the ground so it follows slopes and steps down.</summary>
    public virtual void SnapToGround(float force)
    {
        if (isGrounded && m_velocity.y <= 0f)
        {
            m_velocity.y = -force;
        }
    }

    public virtual void FaceDirection(Vec3 direction)
    {
        if (direction.sqrMagnitude > 0f)
        {
            transform.rotation = Quat.LookRotation(direction, Vec3.up);
        }
    }

    public virtual void FaceDirection(Vec3 direction, float degreesPerSecond)
    {
        if (direction.sqrMagnitude > 0f)
        {
            var target = Quat.LookRotation(direction, Vec3.up);
            transform.rotation = Quat.RotateTowards(transform.rotation, target, degreesPerSecond * Time.deltaTime);
        }
    }

    protected override void Awake()
    {
        InitializeMode2D();
        InitializeController();
        InitializeStateManager();
    }

    protected override void Update()
    {
        // A disabled mover holds the body completely still, state machine included.
        if (!controller || !controller!.enabled)
        {
            return;
        }

        HandleStates();
        HandleController();
        HandleGround();
        HandleCeiling();
        HandleContacts();
        OnUpdate();
        HandlePenetration();
    }
}
