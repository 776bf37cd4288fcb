/*
 * Tells which size fields of a ShapeGeometry apply; switches on it handle Capsule in their default
 * branch.
 */
namespace KORVANE.Engine.Physics.Internal;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}
