using Jitter2.Dynamics;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics;

/// <summary>
/// Links the rigid body on this object to <see cref="connectedBody"/> (or to the world when there is none) at
/// <see cref="anchor"/>, in this object's frame. The Jitter2 constraints are built at the first fixed step
/// after both bodies exist, and rebuilt when the connected body changes. A joint whose constraint force goes
/// beyond <see cref="breakForce"/> newtons breaks: it is removed from its object at once.
/// </summary>
public abstract class Joint : Component
{
    public Rigidbody? connectedBody;
    public Vec3 anchor;
    public float breakForce = float.PositiveInfinity;
    public float breakTorque = float.PositiveInfinity;

    private PhysicsWorld? m_physics;
    private Rigidbody? m_builtFor;
    private bool m_built;

    /// <summary>The rigid body on this object that the joint moves.</summary>
    public Rigidbody? body => GetComponent<Rigidbody>();

    /// <summary>The force the joint applied during the last step, in newtons.</summary>
    public Vec3 currentForce { get; private set; }

    internal bool isBuilt => m_built;

    internal override void OnObjectActivatedInternal()
    {
        m_physics = World.Current.GetService<PhysicsWorld>();
        m_physics?.Register(this);
    }

    internal override void OnObjectDeactivatedInternal() => m_physics?.Unregister(this);

    internal override void OnDestroyInternal() => m_physics?.Unregister(this);

    /// <summary>Builds the constraints once both bodies exist; then lets the subclass update its drives.</summary>
    internal void PrepareStep(PhysicsWorld physics, float step)
    {
        // A joint told to break is never built again (say, after its object was switched off and on).
        if (breakForce <= 0f || breakTorque <= 0f)
        {
            physics.Break(this);
            return;
        }

        if (m_built && m_builtFor != connectedBody)
        {
            RemoveConstraints(physics);
        }

        if (!m_built)
        {
            var own = body;
            if (own?.body is null || (connectedBody is not null && connectedBody.body is null))
            {
                return;
            }

            Build(physics, own.body, connectedBody?.body ?? physics.jitter.NullBody);
            m_built = true;
            m_builtFor = connectedBody;
        }

        UpdateDrives(physics, step);
    }

    internal void CheckBreak(PhysicsWorld physics, float step)
    {
        if (!m_built)
        {
            return;
        }

        var substep = step / physics.jitter.SubstepCount;
        var force = LinearImpulse() / substep;
        currentForce = force;
        var torque = AngularImpulse().magnitude / substep;
        // A break force of 0 breaks at the first step whatever the load.
        if (breakForce <= 0f || force.magnitude > breakForce || breakTorque <= 0f || torque > breakTorque)
        {
            physics.Break(this);
        }
    }

    internal void OnBodyRemoved(PhysicsWorld physics, Rigidbody rigidbody)
    {
        if (m_built && (rigidbody == connectedBody || rigidbody.gameObject == gameObject))
        {
            RemoveConstraints(physics);
        }
    }

    internal void RemoveConstraints(PhysicsWorld physics)
    {
        if (!m_built)
        {
            return;
        }

        Remove(physics);
        m_built = false;
        m_builtFor = null;
    }

    /// <summary>The anchor in world space.</summary>
    internal Vec3 worldAnchor => transform.TransformPoint(anchor);

    private protected abstract void Build(PhysicsWorld physics, RigidBody own, RigidBody connected);

    private protected abstract void Remove(PhysicsWorld physics);

    private protected virtual void UpdateDrives(PhysicsWorld physics, float step)
    {
    }

    private protected abstract Vec3 LinearImpulse();

    private protected virtual Vec3 AngularImpulse() => Vec3.zero;
}
