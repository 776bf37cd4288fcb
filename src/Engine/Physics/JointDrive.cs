namespace KORVANE.Engine.Physics;

/// <summary>
/// A spring toward a joint's target: stiffness in N·m/rad, damping in N·m·s/rad and a cap on the torque.
/// A drive with neither spring nor damper does nothing.
/// </summary>
[Serializable]
public struct JointDrive
{
    public float positionSpring;
    public float positionDamper;
    public float maximumForce;

    public JointDrive(float positionSpring, float positionDamper, float maximumForce)
    {
        this.positionSpring = positionSpring;
        this.positionDamper = positionDamper;
        this.maximumForce = maximumForce;
    }
}
