using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace KORVANE.LeapKit;

/// <summary>
/// The player character: an entity body with health, a tuning record, an input reader and a state machine of
/// player states. The states call the actions here every frame; each action reads <c>stats.current</c> at the
/// moment of the call, so switching the tuning record takes effect at once. Level objects reach the player through
/// its damage, death, respawn, water and pole operations.
/// </summary>
public class Player : Entity<Player>
{
    public BoundEvent OnJump = new();
    public BoundEvent OnHurt = new();
    public BoundEvent OnDie = new();
    public BoundEvent OnSpin = new();
    public BoundEvent OnPickUp = new();
    public BoundEvent OnThrow = new();

    /// <summary>Where a carried object is attached.</summary>
    public Transform? pickableSlot;

    /// <summary>
    /// Where a carried object is let go, when set: in front of the body, so that one carried over the head is
    /// not dropped onto it.
    /// </summary>
    public Transform? throwSlot;

    protected Vec3 m_respawnPosition;
    protected Quat m_respawnRotation;
    protected readonly Collider[] m_attackSphereOverlaps = new Collider[10];

    public PlayerInputManager inputs { get; protected set; } = null!;

    /// <summary>Where <see cref="Respawn"/> puts the player: the level's start, or the last checkpoint raised.</summary>
    public Vec3 respawnPosition => m_respawnPosition;

    public Quat respawnRotation => m_respawnRotation;

    public PlayerStatsManager stats { get; protected set; } = null!;

    public Health health { get; protected set; } = null!;

    /// <summary>Inside a water volume.</summary>
    public bool onWater { get; protected set; }

    /// <summary>Carrying an object.</summary>
    public bool holding { get; protected set; }

    /// <summary>Jumps made since the last landing (or spring).</summary>
    public int jumpCounter { get; protected set; }

    /// <summary>The normal of the wall found by the last successful wall-drag check.</summary>
    public Vec3 lastWallNormal { get; protected set; }

    /// <summary>The pole being climbed.</summary>
    public Pole? pole { get; protected set; }

    /// <summary>The water volume entered last.</summary>
    public Water? water { get; protected set; }

    /// <summary>The object being carried.</summary>
    public Pickable? pickable { get; protected set; }

    public virtual bool isAlive => !health.isEmpty;

    public virtual bool canPoleClimb =>
        stats.current!.canPoleClimb && states!.IsCurrentOfType(typeof(FallPlayerState)) && isAlive && !holding;

    public virtual bool canWallDrag =>
        stats.current!.canWallDrag && verticalVelocity.y <= 0f && states!.IsCurrentOfType(typeof(FallPlayerState)) &&
        isAlive && !holding;

    /// <summary>Room above the crouched capsule to stand up.</summary>
    public virtual bool canStandUp => !SphereCast(Vec3.up, originalHeight * 0.5f);

    protected virtual void InitializeInputs() => inputs = GetComponent<PlayerInputManager>()!;

    protected virtual void InitializeStats() => stats = GetComponent<PlayerStatsManager>()!;

    protected virtual void InitializeHealth() => health = GetComponent<Health>()!;

    protected virtual void InitializeTag() => gameObject.tag = GameTags.Player;

    protected virtual void InitializeRespawn()
    {
        m_respawnPosition = transform.position;
        m_respawnRotation = transform.rotation;
    }

    /// <summary>Refills the health and returns to the respawn pose in the idle state; the velocity is kept.</summary>
    public virtual void Respawn()
    {
        health.Reset();
        transform.SetPositionAndRotation(m_respawnPosition, m_respawnRotation);
        states!.Change<IdlePlayerState>();
    }

    public virtual void SetRespawn(Vec3 position, Quat rotation)
    {
        m_respawnPosition = position;
        m_respawnRotation = rotation;
    }

    /// <summary>
    /// The level is over for this player (it reached the goal): nothing still moving in the level hurts or kills
    /// it while the results show. Set by the finisher.
    /// </summary>
    public bool finished { get; set; }

    /// <summary>
    /// Takes a hit unless dead or still recovering from the last one: a push backwards, outside water also a lift
    /// into the hurt state. A hit that empties the health drops what is carried and raises <see cref="OnDie"/>.
    /// With the no-damage assist on nothing hurts; kill zones still kill (<see cref="Die"/>). Once
    /// <see cref="finished"/>, nothing hurts.
    /// </summary>
    public virtual void ApplyDamage(int amount)
    {
        if (health.isEmpty || health.recovering || Assists.noDamage || finished)
        {
            return;
        }

        var current = stats.current!;
        health.Damage(amount);
        lateralVelocity = -transform.forward * current.hurtBackwardsForce;
        if (!onWater)
        {
            verticalVelocity = Vec3.up * current.hurtUpwardForce;
            states!.Change<HurtPlayerState>();
        }

        OnHurt?.Invoke();
        if (health.isEmpty)
        {
            Throw();
            OnDie?.Invoke();
        }
    }

    /// <summary>Empties the health and raises <see cref="OnDie"/>; the state is left to the respawn sequence. Ignored once <see cref="finished"/>.</summary>
    public virtual void Die()
    {
        if (finished)
        {
            return;
        }

        health.Set(0);
        OnDie?.Invoke();
    }

    /// <summary>Starts swimming, dropping what is carried; ignored while dead or already in water.</summary>
    public virtual void EnterWater(Water water)
    {
        if (onWater || health.isEmpty)
        {
            return;
        }

        Throw();
        onWater = true;
        this.water = water;
        states!.Change<SwimPlayerState>();
    }

    /// <summary>The swim state notices the cleared flag and leaves on its own.</summary>
    public virtual void ExitWater() => onWater = false;

    /// <summary>Starts climbing <paramref name="pole"/> when the player may climb now.</summary>
    public virtual void GrabPole(Pole pole)
    {
        if (!canPoleClimb)
        {
            return;
        }

        this.pole = pole;
        states!.Change<PoleClimbingPlayerState>();
    }

    /// <summary>Walking, or running while the run button is held.</summary>
    public virtual void Accelerate(Vec3 direction)
    {
        var current = stats.current!;
        if (inputs.GetRun())
        {
            Accelerate(direction, current.runningTurningDrag, current.runningAcceleration, current.runningTopSpeed);
        }
        else
        {
            Accelerate(direction, current.turningDrag, current.acceleration, current.topSpeed);
        }
    }

    public virtual void WaterAcceleration(Vec3 direction)
    {
        var current = stats.current!;
        Accelerate(direction, current.waterTurningDrag, current.swimAcceleration, current.swimTopSpeed);
    }

    public virtual void CrawlingAccelerate(Vec3 direction)
    {
        var current = stats.current!;
        Accelerate(direction, current.crawlingTurningSpeed, current.crawlingAcceleration, current.crawlingTopSpeed);
    }

    public virtual void Decelerate() => Decelerate(stats.current!.deceleration);

    public virtual void Friction() => Decelerate(stats.current!.friction);

    public virtual void Gravity() => Gravity(stats.current!.gravity);

    public virtual void SnapToGround() => SnapToGround(stats.current!.SnapForce);

    public virtual void FaceDirectionSmooth(Vec3 direction) => FaceDirection(direction, stats.current!.rotationSpeed);

    public virtual void WaterFaceDirection(Vec3 direction) => FaceDirection(direction, stats.current!.waterRotationSpeed);

    public virtual void Fall()
    {
        if (!isGrounded)
        {
            states!.Change<FallPlayerState>();
        }
    }

    /// <summary>
    /// The jump check of every ground and air state: a jump from the ground, an air jump while jumps are left,
    /// or a first jump within the coyote time after leaving the ground; releasing the button early cuts the rise.
    /// The air-jump assist adds its jumps on top of the tuning's.
    /// </summary>
    public virtual void Jump()
    {
        var current = stats.current!;
        var canMultiJump = jumpCounter > 0 && Assists.AllowsAirJump(jumpCounter, current.multiJumps);
        var canCoyoteJump = jumpCounter == 0 && Time.time < lastGroundTime + current.coyoteJumpThreshold;
        var holdAllowsJump = !holding || current.canJumpWhileHolding;

        // The button is asked only when a jump is possible at all.
        if ((isGrounded || canMultiJump || canCoyoteJump) && holdAllowsJump && inputs.GetJumpDown())
        {
            Jump(current.maxJumpHeight);
        }

        if (inputs.GetJumpUp() && jumpCounter > 0 && verticalVelocity.y > current.minJumpHeight)
        {
            verticalVelocity = Vec3.up * current.minJumpHeight;
        }
    }

    /// <summary>Launches upward at <paramref name="height"/> metres per second, keeping the lateral velocity.</summary>
    public virtual void Jump(float height)
    {
        jumpCounter++;
        verticalVelocity = Vec3.up * height;
        OnJump?.Invoke();
    }

    /// <summary>A jump that also sets the lateral velocity: off poles and walls.</summary>
    public virtual void DirectionalJump(Vec3 direction, float height, float distance)
    {
        jumpCounter++;
        verticalVelocity = Vec3.up * height;
        lateralVelocity = direction * distance;
        OnJump?.Invoke();
    }

    /// <summary>Every landing calls this; springs call it too.</summary>
    public virtual void ResetJumps() => jumpCounter = 0;

    /// <summary>Hits what lies in a sphere around the body's middle; runs every frame of a spin.</summary>
    public virtual void SphereAttack(float radius, int damage)
    {
        var count = Physics.OverlapSphereNonAlloc(position, radius, m_attackSphereOverlaps);
        for (var i = 0; i < count; i++)
        {
            var shape = m_attackSphereOverlaps[i];
            if (shape.transform == transform)
            {
                continue;
            }

            if (shape.GetComponent<Enemy>() is { } enemy)
            {
                enemy.ApplyDamage(damage);
            }
            else if (shape.GetComponent<Breakable>() is { } breakable)
            {
                breakable.Break();
            }
        }
    }

    /// <summary>Starts a spin from the idle and walk states when allowed and the spin button went down.</summary>
    public virtual void Spin()
    {
        if (!stats.current!.canSpin || holding || !inputs.GetSpinDown())
        {
            return;
        }

        states!.Change<SpinPlayerState>();
        OnSpin?.Invoke();
    }

    /// <summary>Throws what is carried, or picks up what lies just ahead.</summary>
    public virtual void PickAndThrow()
    {
        var current = stats.current!;
        if (!current.canPickUp || !inputs.GetPickAndDropDown())
        {
            return;
        }

        if (holding)
        {
            Throw();
            return;
        }

        if (CapsuleCast(transform.forward, current.pickDistance, out var hit) &&
            hit.collider.GetComponent<Pickable>() is { } ahead)
        {
            PickUp(ahead);
        }
    }

    /// <summary>Carries <paramref name="pickable"/> in the slot; not while already carrying, nor in the air unless allowed.</summary>
    public virtual void PickUp(Pickable pickable)
    {
        if (holding || (!isGrounded && !stats.current!.canPickUpOnAir))
        {
            return;
        }

        this.pickable = pickable;
        // Without a slot set up the object rides at the player's own origin.
        pickable.PickUp(pickableSlot ? pickableSlot! : transform);
        holding = true;
        OnPickUp?.Invoke();
    }

    /// <summary>Lets go of the carried object with the player's lateral velocity scaled by the throw factor.</summary>
    public virtual void Throw()
    {
        if (!holding)
        {
            return;
        }

        if (throwSlot)
        {
            pickable!.transform.position = throwSlot!.position;
        }

        pickable!.Release(lateralVelocity * stats.current!.throwVelocityMultiplier);
        pickable = null;
        holding = false;
        OnThrow?.Invoke();
    }

    /// <summary>Bounces off an enemy right below the body while not rising.</summary>
    public virtual void EnemySmash()
    {
        var current = stats.current!;
        if (!current.canSmashEnemies || verticalVelocity.y > 0f)
        {
            return;
        }

        if (!SphereCast(Vec3.down, height * 0.5f + current.smashDistance, out var hit))
        {
            return;
        }

        if (!hit.collider.CompareTag(GameTags.Enemy) || hit.collider.GetComponent<Enemy>() is not { } enemy)
        {
            return;
        }

        if (!IsPointUnderStep(hit.collider.bounds.max))
        {
            return;
        }

        verticalVelocity = Vec3.up * MathF.Max(current.smashMinUpwardForce, -verticalVelocity.y);
        enemy.ApplyDamage(current.smashDamage);
    }

    /// <summary>Remembers a wall ahead and starts sliding down it; only the fall state allows it.</summary>
    public virtual void WallDrag()
    {
        if (!canWallDrag || !CapsuleCast(transform.forward, 0.25f, out var hit))
        {
            return;
        }

        lastWallNormal = hit.normal;
        states!.Change<WallDragPlayerState>();
    }

    /// <summary>Shoves a rigid body the player touches along the player's lateral motion, every frame of contact.</summary>
    public virtual void PushRigidbody(Rigidbody rigidbody) =>
        rigidbody.velocity += lateralVelocity * stats.current!.pushForce / rigidbody.mass * Time.deltaTime;

    /// <summary>A spring's top never becomes ground: the spring launches the player instead.</summary>
    protected override bool EvaluateLanding(RaycastHit hit) => !hit.collider.CompareTag(GameTags.Spring);

    /// <summary>Slides down a slope that is too steep to stand on.</summary>
    protected override void HandleSlopeLimit(RaycastHit hit)
    {
        var normal = hit.normal;
        var slideDirection = Vec3.Cross(normal, Vec3.Cross(normal, Vec3.up)).normalized;
        controller!.Move(slideDirection * stats.current!.slideForce * Time.deltaTime);
    }

    /// <summary>Pushes the body away from and down off an edge that the ground probe touched above step height.</summary>
    protected override void HandleHighLedge(RaycastHit hit)
    {
        var offset = hit.point - position;
        var push = Vec3.Cross(offset, Vec3.Cross(offset, Vec3.up));
        controller!.Move(push * stats.current!.gravity * Time.deltaTime);
    }

    /// <summary>The stomp runs after the ground, ceiling and contact checks of the frame.</summary>
    protected override void OnUpdate() => EnemySmash();

    /// <summary>Pushes rigid bodies and tries a wall drag against anything else above step height, poles excepted.</summary>
    protected override void OnContact(Collider other)
    {
        if (IsPointUnderStep(other.bounds.max))
        {
            return;
        }

        var rigidbody = other.GetComponent<Rigidbody>();
        if (rigidbody)
        {
            PushRigidbody(rigidbody!);
        }
        else if (!other.CompareTag(GameTags.Pole))
        {
            WallDrag();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        InitializeInputs();
        InitializeStats();
        InitializeHealth();
        InitializeTag();
        InitializeRespawn();
        OnGroundEnter.AddListener(ResetJumps);
    }
}
