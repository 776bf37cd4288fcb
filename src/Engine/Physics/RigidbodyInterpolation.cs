namespace KORVANE.Engine.Physics;

/// <summary>How the renderer may smooth a body between fixed steps; physics itself only keeps the setting.</summary>
public enum RigidbodyInterpolation
{
    None,
    Interpolate,
    Extrapolate,
}
