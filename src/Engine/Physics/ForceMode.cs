namespace KORVANE.Engine.Physics;

/// <summary>How a force given to <see cref="Rigidbody.AddForce(KORVANE.Engine.Core.Vec3, ForceMode)"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the fixed step; heavier bodies accelerate less.</summary>
    Force,

    /// <summary>An acceleration in m/s², applied over the fixed step whatever the mass.</summary>
    Acceleration,

    /// <summary>An impulse in N·s, applied at once; heavier bodies change speed less.</summary>
    Impulse,

    /// <summary>A change of velocity in m/s, applied at once whatever the mass.</summary>
    VelocityChange,
}
