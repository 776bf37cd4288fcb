using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics.Internal;

/// <summary>
/// A collider's editor-set size fields as they were when its shape was last built: comparing these is far cheaper
/// than working out the shape again, so a resting collider costs almost nothing to check each step.
/// </summary>
internal readonly record struct ShapeFields(Vec3 center, Vec3 size, float radius, float height, int direction);
