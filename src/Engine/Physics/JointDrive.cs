namespace KORVANE.Engine.Physics;

/// <summary>
/// A spring toward a joint's target: stiffness in N·m/rad, damping in N·m·s/rad and a cap on the torque.
/// A drive with neither spring nor damper does nothing. A damper above a fifth of a second of its spring
/// (damper / spring &gt; 0.2 s) acts as that fifth of a second: heavily damped weak drives let go.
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
