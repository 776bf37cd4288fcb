using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace KORVANE.Showcase;

/// <summary>Swings the target rotation of the configurable joint on its object to and fro, to show its drive at work.</summary>
public sealed class JointSway : Behaviour
{
    public float degrees = 20f;
    public float period = 3f;
    public Vec3 axis = Vec3.forward;

    private ConfigurableJoint? m_joint;

    protected override void Awake() => m_joint = GetComponent<ConfigurableJoint>();

    protected override void FixedUpdate()
    {
        if (m_joint is null || period <= 0f)
        {
            return;
        }

        var angle = degrees * MathF.Sin(Time.time * 2f * MathF.PI / period);
        m_joint.targetRotation = Quat.AngleAxis(angle, axis);
    }
}
