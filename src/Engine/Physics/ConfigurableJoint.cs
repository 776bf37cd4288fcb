using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics.Internal;

namespace KORVANE.Engine.Physics;

/// <summary>
/// A joint whose linear axes are held at the anchor (a Jitter2 ball socket) and whose rotation is pulled toward
/// <see cref="targetRotation"/> by <see cref="slerpDrive"/> (a soft Jitter2 angular servo). The joint's frame is
/// this body's own: a target of identity is the relative pose the bodies had when the joint was built, and a
/// target q asks for this body turned by the inverse of q from there. The drive's spring and damper become the
/// servo's softness and bias for the fixed step, so stiff drives stay stable and act as the spring and damper they
/// name. A damper that would hold its spring back for more than a fifth of a second is cut to that, so heavily
/// damped weak drives let go rather than creep. Changing the drive wakes both bodies. Optional angular limits: twist
/// about local x from <see cref="lowAngularXLimit"/> to <see cref="highAngularXLimit"/>, swing of local x within
/// the larger of <see cref="angularYLimit"/> and <see cref="angularZLimit"/>; all three locked welds the rotation.
/// Unlike some engines, the linear axes default to locked.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    public ConfigurableJointMotion xMotion = ConfigurableJointMotion.Locked;
    public ConfigurableJointMotion yMotion = ConfigurableJointMotion.Locked;
    public ConfigurableJointMotion zMotion = ConfigurableJointMotion.Locked;
    public ConfigurableJointMotion angularXMotion = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion angularYMotion = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion angularZMotion = ConfigurableJointMotion.Free;
    public SoftJointLimit lowAngularXLimit = new(-45f);
    public SoftJointLimit highAngularXLimit = new(45f);
    public SoftJointLimit angularYLimit = new(45f);
    public SoftJointLimit angularZLimit = new(45f);
    public JointDrive slerpDrive;
    public Quat targetRotation = Quat.identity;

    private BallSocket? m_socket;
    private AngularServo? m_servo;
    private FixedAngle? m_weld;
    private TwistAngle? m_twist;
    private ConeLimit? m_cone;
    private JQuaternion m_startRelative = JQuaternion.Identity;
    private JointDrive m_appliedDrive;

    // What the servo was last given. Jitter2 wakes both bodies whenever a servo's torque or target is written, so
    // they are written only when they change; written every step, joined bodies at rest would never sleep.
    private float m_servoTorque;
    private JQuaternion m_servoTarget;

    /// <summary>The most a damper may slow its spring's pull, in seconds (damper over spring).</summary>
    private const float LongestSettle = 0.2f;

    private protected override void Build(PhysicsWorld physics, RigidBody own, RigidBody connected)
    {
        var world = physics.jitter;
        var connectedOrientation = connected.Orientation;
        var ownOrientation = own.Orientation;
        m_startRelative = JQuaternion.ConjugateMultiply(in connectedOrientation, in ownOrientation);
        if (xMotion == ConfigurableJointMotion.Locked && yMotion == ConfigurableJointMotion.Locked &&
            zMotion == ConfigurableJointMotion.Locked)
        {
            m_socket = world.CreateConstraint<BallSocket>(connected, own);
            m_socket.Initialize(worldAnchor.ToJitter());
        }

        if (angularXMotion == ConfigurableJointMotion.Locked && angularYMotion == ConfigurableJointMotion.Locked &&
            angularZMotion == ConfigurableJointMotion.Locked)
        {
            m_weld = world.CreateConstraint<FixedAngle>(connected, own);
            m_weld.Initialize();
            return;
        }

        var twistAxis = (transform.rotation * Vec3.right).ToJitter();
        if (angularXMotion == ConfigurableJointMotion.Limited)
        {
            m_twist = world.CreateConstraint<TwistAngle>(connected, own);
            m_twist.Initialize(twistAxis, twistAxis,
                AngularLimit.FromDegree(lowAngularXLimit.limit, highAngularXLimit.limit));
        }

        if (angularYMotion == ConfigurableJointMotion.Limited || angularZMotion == ConfigurableJointMotion.Limited)
        {
            m_cone = world.CreateConstraint<ConeLimit>(connected, own);
            m_cone.Initialize(twistAxis, AngularLimit.FromDegree(0f, MathF.Max(angularYLimit.limit, angularZLimit.limit)));
        }

        m_servo = world.CreateConstraint<AngularServo>(connected, own);
        m_servoTarget = TargetRelative();
        m_servo.Initialize(m_servoTarget);
        m_servoTorque = m_servo.MaximumTorque;
    }

    private protected override void UpdateDrives(PhysicsWorld physics, float step)
    {
        if (m_servo is null)
        {
            return;
        }

        // A new drive (going limp, stiffening to get up) must move bodies that lie asleep.
        if (slerpDrive.positionSpring != m_appliedDrive.positionSpring ||
            slerpDrive.positionDamper != m_appliedDrive.positionDamper ||
            slerpDrive.maximumForce != m_appliedDrive.maximumForce)
        {
            m_appliedDrive = slerpDrive;
            body?.WakeUp();
            connectedBody?.WakeUp();
        }

        var spring = MathF.Max(slerpDrive.positionSpring, 0f);
        var damper = MathF.Max(slerpDrive.positionDamper, 0f);
        if (spring > 0f)
        {
            damper = MathF.Min(damper, spring * LongestSettle);
        }

        if (spring <= 0f && damper <= 0f || slerpDrive.maximumForce <= 0f)
        {
            SetServoTorque(0f);
            return;
        }

        // Spring k and damper c over a substep h: compliance 1 / (c + h·k), error correction h·k / (c + h·k) per
        // substep. The servo measures its error as half the angle and corrects it over the whole step, not the
        // substep, so its bias is that correction times twice the substep count.
        var substeps = physics.jitter.SubstepCount;
        var substep = step / substeps;
        var stiffness = damper + substep * spring;
        m_servo.Softness = 1f / stiffness;
        m_servo.Bias = 2f * substeps * substep * spring / stiffness;
        SetServoTorque(slerpDrive.maximumForce);
        var target = TargetRelative();
        if (target.X != m_servoTarget.X || target.Y != m_servoTarget.Y || target.Z != m_servoTarget.Z ||
            target.W != m_servoTarget.W)
        {
            m_servoTarget = target;
            m_servo.TargetRelativeOrientation = target;
        }
        else
        {
            // A new target starts the servo's impulse afresh, and the drives are tuned to that: an unchanged one
            // starts it afresh too, without waking what rests.
            m_servo.ResetWarmStart();
        }
    }

    private void SetServoTorque(float torque)
    {
        if (torque != m_servoTorque)
        {
            m_servoTorque = torque;
            m_servo!.MaximumTorque = torque;
        }
    }

    private protected override void Remove(PhysicsWorld physics)
    {
        var world = physics.jitter;
        RemoveConstraint(world, ref m_socket);
        RemoveConstraint(world, ref m_servo);
        RemoveConstraint(world, ref m_weld);
        RemoveConstraint(world, ref m_twist);
        RemoveConstraint(world, ref m_cone);
    }

    private protected override Vec3 LinearImpulse() => m_socket is null ? Vec3.zero : m_socket.Impulse.ToEngine();

    private JQuaternion TargetRelative()
    {
        var inverseTarget = Quat.Inverse(targetRotation.normalized).ToJitter();
        var target = JQuaternion.Multiply(in m_startRelative, in inverseTarget);
        return JQuaternion.Normalize(in target);
    }

    private static void RemoveConstraint<T>(Jitter2.World world, ref T? constraint) where T : Constraint
    {
        if (constraint is not null && constraint.IsValid)
        {
            world.Remove(constraint);
        }

        constraint = null;
    }
}
