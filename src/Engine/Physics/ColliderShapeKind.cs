namespace KORVANE.Engine.Physics;

/// <summary>The kind of a <see cref="ColliderShape"/>: which of its sizes apply.</summary>
public enum ColliderShapeKind
{
    Box,
    Sphere,
    Capsule,
}
