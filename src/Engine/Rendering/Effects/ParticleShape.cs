namespace KORVANE.Engine.Rendering;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Out of a point in every direction.</summary>
    Sphere,

    /// <summary>Along the object's up axis, spread by the cone angle.</summary>
    Cone,
}
