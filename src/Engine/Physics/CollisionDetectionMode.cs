namespace KORVANE.Engine.Physics;

/// <summary>How a rigid body finds its contacts: once a step, or also along its path so it cannot pass through.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
}
