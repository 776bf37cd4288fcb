namespace KORVANE.Engine.Physics;

/// <summary>Whether a joint holds one degree of freedom fixed, within limits, or free.</summary>
public enum ConfigurableJointMotion
{
    Locked,
    Limited,
    Free,
}
