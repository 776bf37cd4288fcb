using Jitter2.Dynamics;
using Jitter2.LinearMath;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics.Internal;

namespace KORVANE.Engine.Physics;

/// <summary>
/// Makes its object move under physics: dynamic (gravity, forces, contacts, joints) or kinematic (moved by
/// <see cref="MovePosition"/> and <see cref="MoveRotation"/>, pushing dynamic bodies but never pushed).
/// The colliders on its object and below it form its shape. Writing the transform teleports the body; after
/// each fixed step the body writes its pose back to the transform. The editor-set fields take effect at the
/// next fixed step.
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic;
    public RigidbodyInterpolation interpolation;
    public RigidbodyConstraints constraints;

    /// <summary>Read when the body joins the physics; continuous keeps fast bodies from passing into the ground.</summary>
    public CollisionDetectionMode collisionDetectionMode;

    internal RigidBody? body;
    internal PhysicsWorld? physics;
    internal readonly List<ColliderState> colliders = new();
    internal int writtenVersion = -1;
    internal float appliedMass = -1f;
    internal float appliedFriction = float.NaN;
    internal float appliedBounciness = float.NaN;
    internal AppliedSettings? appliedSettings;
    internal bool wakeRequested;
    internal bool listedKinematic;
    internal bool checkQueued;
    internal int writtenStep = -1;
    private int m_recordedStep = -1;

    // How long the body has been below Jitter2's sleep speeds as of the last step it was awake in (never less than
    // Jitter2's own timer), and whether code moved, woke or pushed it since the last step.
    internal float stillSeconds;
    internal int stillStep = -1;
    internal bool touchedByCode;
    internal bool hasMoveTarget;
    internal Vec3 moveTarget;
    internal bool hasRotationTarget;
    internal Quat rotationTarget = Quat.identity;

    // The poses after the last two fixed steps, kept while interpolation is on, and the transform version they match.
    private Vec3 m_previousStepPosition;
    private Quat m_previousStepRotation = Quat.identity;
    private Vec3 m_stepPosition;
    private Quat m_stepRotation = Quat.identity;
    private int m_stepVersion = -1;

    /// <summary>The settings last handed to the Jitter2 body, to notice when one changes.</summary>
    internal readonly record struct AppliedSettings(bool kinematic, bool gravity, RigidbodyConstraints constraints);

    private Vec3 m_velocity;
    private Vec3 m_angularVelocity;

    /// <summary>Metres per second in world space.</summary>
    public Vec3 velocity
    {
        get => body is null ? m_velocity : body.Velocity.ToEngine();
        set
        {
            FiniteValues.Require(value, nameof(velocity));
            m_velocity = value;
            if (body is not null)
            {
                body.Velocity = value.ToJitter();
                if (value != Vec3.zero)
                {
                    physics?.NoteTouchedByCode(this);
                }
            }
        }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vec3 angularVelocity
    {
        get => body is null ? m_angularVelocity : body.AngularVelocity.ToEngine();
        set
        {
            FiniteValues.Require(value, nameof(angularVelocity));
            m_angularVelocity = value;
            if (body is not null)
            {
                body.AngularVelocity = value.ToJitter();
                if (value != Vec3.zero)
                {
                    physics?.NoteTouchedByCode(this);
                }
            }
        }
    }

    public bool freezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value
            ? constraints | RigidbodyConstraints.FreezeRotation
            : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>The body's position as the physics sees it (the transform's until the body exists).</summary>
    public Vec3 position => body is null ? transform.position : body.Position.ToEngine();

    public Quat rotation => body is null ? transform.rotation : body.Orientation.ToEngine();

    public Vec3 worldCenterOfMass => position;

    /// <summary>Adds a force, acceleration, impulse or velocity change through the centre of mass.</summary>
    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force)
    {
        FiniteValues.Require(force, nameof(force));
        if (body is null || isKinematic || body.MotionType != MotionType.Dynamic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                {
                    var value = force.ToJitter();
                    body.AddForce(in value, true);
                    break;
                }
            case ForceMode.Acceleration:
                {
                    var value = (force * mass).ToJitter();
                    body.AddForce(in value, true);
                    break;
                }
            case ForceMode.Impulse:
                ChangeVelocity(force / MathF.Max(mass, 1e-6f));
                break;
            case ForceMode.VelocityChange:
                ChangeVelocity(force);
                break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vec3(x, y, z), mode);

    public void AddRelativeForce(Vec3 force, ForceMode mode = ForceMode.Force) => AddForce(rotation * force, mode);

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vec3 force, Vec3 point, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vec3.Cross(point - position, force), mode);
    }

    /// <summary>Adds a torque (N·m for <see cref="ForceMode.Force"/>) about world axes.</summary>
    public void AddTorque(Vec3 torque, ForceMode mode = ForceMode.Force)
    {
        FiniteValues.Require(torque, nameof(torque));
        if (body is null || isKinematic || body.MotionType != MotionType.Dynamic)
        {
            return;
        }

        var inverseInertia = body.InverseInertia;
        switch (mode)
        {
            case ForceMode.Force:
                body.Torque += torque.ToJitter();
                body.SetActivationState(true);
                break;
            case ForceMode.Acceleration:
                // An angular acceleration whatever the inertia, over one fixed step.
                body.AngularVelocity += (torque * Time.fixedDeltaTime).ToJitter();
                body.SetActivationState(true);
                break;
            case ForceMode.Impulse:
                {
                    var impulse = torque.ToJitter();
                    var change = JVector.Transform(impulse, inverseInertia);
                    body.AngularVelocity += change;
                    body.SetActivationState(true);
                    break;
                }
            case ForceMode.VelocityChange:
                body.AngularVelocity += torque.ToJitter();
                body.SetActivationState(true);
                break;
        }
    }

    public void AddRelativeTorque(Vec3 torque, ForceMode mode = ForceMode.Force) => AddTorque(rotation * torque, mode);

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/> with a force that fades linearly to zero at
    /// <paramref name="explosionRadius"/> (a radius of 0 means no fading); <paramref name="upwardsModifier"/> moves
    /// the centre of the explosion down so bodies are also lifted.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vec3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var centre = position;
        var origin = explosionPosition - new Vec3(0f, upwardsModifier, 0f);
        var distance = Vec3.Distance(centre, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius)
        {
            return;
        }

        var falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        var direction = (centre - origin).normalized;
        if (direction == Vec3.zero)
        {
            direction = Vec3.up;
        }

        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>Moves a kinematic body to <paramref name="target"/> over the next fixed step, pushing what is in the way; a dynamic body teleports.</summary>
    public void MovePosition(Vec3 target)
    {
        FiniteValues.Require(target, nameof(target));
        if (!isKinematic || body is null)
        {
            transform.position = target;
            return;
        }

        hasMoveTarget = true;
        physics?.CheckSoon(this);
        moveTarget = target;
    }

    /// <summary>Turns a kinematic body to <paramref name="target"/> over the next fixed step; a dynamic body turns at once.</summary>
    public void MoveRotation(Quat target)
    {
        FiniteValues.Require(target, nameof(target));
        if (!isKinematic || body is null)
        {
            transform.rotation = target;
            return;
        }

        hasRotationTarget = true;
        physics?.CheckSoon(this);
        rotationTarget = target.normalized;
    }

    /// <summary>Resting and left out of the simulation until something touches or wakes it.</summary>
    /// <summary>
    /// Where to draw the body this frame when <see cref="interpolation"/> is set: between its poses after the last
    /// two fixed steps, by the share of the next step the clock has already run, so a body stepped at 50 Hz moves
    /// smoothly on a faster screen. False (draw the transform) without interpolation, before the body has stepped,
    /// and when code has moved the transform since the last step. Extrapolation is drawn as interpolation.
    /// </summary>
    public bool TryGetDrawnPose(float stepFraction, out Vec3 drawnPosition, out Quat drawnRotation)
    {
        if (interpolation == RigidbodyInterpolation.None || m_stepVersion < 0 || transform.version != m_stepVersion)
        {
            drawnPosition = default;
            drawnRotation = default;
            return false;
        }

        drawnPosition = Vec3.Lerp(m_previousStepPosition, m_stepPosition, stepFraction);
        drawnRotation = Quat.Slerp(m_previousStepRotation, m_stepRotation, stepFraction);
        return true;
    }

    /// <summary>Keeps this step's pose beside the last one; a body that has just started interpolating starts still.</summary>
    internal void RecordStepPose(int step, bool again = false)
    {
        if (m_recordedStep == step && !again)
        {
            return;
        }

        // Recorded again in the same step (a parent moved it after its first record): only this step's pose changes.
        var continues = m_stepVersion >= 0 && m_recordedStep != step;
        m_recordedStep = step;
        if (interpolation == RigidbodyInterpolation.None)
        {
            m_stepVersion = -1;
            return;
        }

        var position = transform.position;
        var rotation = transform.rotation;
        if (m_stepVersion >= 0 && !continues)
        {
            m_stepPosition = position;
            m_stepRotation = rotation;
            m_stepVersion = transform.version;
            return;
        }

        m_previousStepPosition = continues ? m_stepPosition : position;
        m_previousStepRotation = continues ? m_stepRotation : rotation;
        m_stepPosition = position;
        m_stepRotation = rotation;
        m_stepVersion = transform.version;
    }

    /// <summary>Code put the body somewhere new: it is drawn from there, not swept across from its old pose.</summary>
    internal void ForgetStepPoses() => m_stepVersion = -1;

    public bool IsSleeping() => body is not null && !body.IsActive && !wakeRequested;

    /// <summary>Wakes the body; Jitter2 brings it back at the next step, so it counts as awake from now on.</summary>
    public void WakeUp()
    {
        if (body is null)
        {
            return;
        }

        body.SetActivationState(true);
        physics?.NoteWake(this);
        physics?.NoteTouchedByCode(this);
        wakeRequested = true;
    }

    public void Sleep()
    {
        body?.SetActivationState(false);
        wakeRequested = false;
    }

    private void ChangeVelocity(Vec3 change)
    {
        body!.Velocity += change.ToJitter();
        body.SetActivationState(true);
        physics?.NoteWake(this);
        physics?.NoteTouchedByCode(this);
        wakeRequested = true;
    }

    internal override void OnObjectActivatedInternal() => World.Current.GetService<PhysicsWorld>()?.Register(this);

    internal override void OnObjectDeactivatedInternal() => physics?.Unregister(this);

    internal override void OnDestroyInternal() => physics?.Unregister(this);

    internal void KeepVelocities()
    {
        if (body is null)
        {
            return;
        }

        m_velocity = body.Velocity.ToEngine();
        m_angularVelocity = body.AngularVelocity.ToEngine();
    }

    internal void RestoreVelocities()
    {
        if (body is null)
        {
            return;
        }

        body.Velocity = m_velocity.ToJitter();
        body.AngularVelocity = m_angularVelocity.ToJitter();
    }
}
