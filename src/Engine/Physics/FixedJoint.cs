/*
 * Makes one Jitter2 weld at the joint's world anchor when built, drops it on removal, and reads
 * the linear and angular impulses back from the weld's ball socket and fixed angle.
 */
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics.Internal;

namespace KORVANE.Engine.Physics;

/// <summary>Holds this object's body rigidly to the connected body (or the world), as a Jitter2 weld.</summary>
public sealed class FixedJoint : Joint
{
    private WeldJoint? m_weld;

    private protected override void Build(PhysicsWorld physics, RigidBody own, RigidBody connected) =>
        m_weld = new WeldJoint(physics.jitter, connected, own, worldAnchor.ToJitter());

    private protected override void Remove(PhysicsWorld physics)
    {
        m_weld?.Remove();
        m_weld = null;
    }

    /// <summary>
    /// Zero while there is no weld: before Build and after Remove.
    /// </summary>
    private protected override Vec3 LinearImpulse() => m_weld is null ? Vec3.zero : m_weld.BallSocket.Impulse.ToEngine();

    private protected override Vec3 AngularImpulse() => m_weld is null ? Vec3.zero : m_weld.FixedAngle.Impulse.ToEngine();
}
