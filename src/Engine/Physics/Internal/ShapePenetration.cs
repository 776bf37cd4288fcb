/*
 * Turns two ShapeGeometry values into Jitter2 support shapes and hands them to its narrow phase.
 * The choice is made in two stages: Between builds the support for a, With builds the one for b,
 * and Solve makes the library call with both types known. Both switches treat whatever is not a
 * box or sphere as a capsule, so a new kind needs a case in each.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace KORVANE.Engine.Physics.Internal;

/// <summary>MPR/EPA penetration between two collider geometries posed anywhere, with no bodies involved.</summary>
internal static class ShapePenetration
{
    private const float EpaThreshold = 0.01f;

    /// <summary>
    /// Only the kind and sizes of a and b are read. Their center and axisRotation must already be
    /// part of the positions and rotations passed in, or an offset collider or a capsule along x or
    /// z is tested in the wrong pose.
    /// </summary>
    public static bool Between(in ShapeGeometry a, JVector positionA, JQuaternion rotationA, in ShapeGeometry b,
        JVector positionB, JQuaternion rotationB, out JVector normal, out float depth)
    {
        switch (a.kind)
        {
            case ShapeKind.Box:
                {
                    var support = new SupportPrimitives.Box(a.halfExtents.ToJitter());
                    return With(ref support, positionA, rotationA, b, positionB, rotationB, out normal, out depth);
                }
            case ShapeKind.Sphere:
                {
                    var support = new SupportPrimitives.Sphere(a.radius);
                    return With(ref support, positionA, rotationA, b, positionB, rotationB, out normal, out depth);
                }
            default:
                {
                    // The capsule support takes half the core length without caps and runs along
                    // local y, matching how halfLength is stored.
                    var support = new SupportPrimitives.Capsule(a.radius, a.halfLength);
                    return With(ref support, positionA, rotationA, b, positionB, rotationB, out normal, out depth);
                }
        }
    }

    /// <summary>
    /// Being generic over the first support lets one switch on b serve all three kinds of a,
    /// instead of nine written-out combinations.
    /// </summary>
    private static bool With<TA>(ref TA supportA, JVector positionA, JQuaternion rotationA, in ShapeGeometry b,
        JVector positionB, JQuaternion rotationB, out JVector normal, out float depth)
        where TA : ISupportMappable
    {
        switch (b.kind)
        {
            case ShapeKind.Box:
                {
                    var support = new SupportPrimitives.Box(b.halfExtents.ToJitter());
                    return Solve(ref supportA, ref support, positionA, rotationA, positionB, rotationB, out normal, out depth);
                }
            case ShapeKind.Sphere:
                {
                    var support = new SupportPrimitives.Sphere(b.radius);
                    return Solve(ref supportA, ref support, positionA, rotationA, positionB, rotationB, out normal, out depth);
                }
            default:
                {
                    var support = new SupportPrimitives.Capsule(b.radius, b.halfLength);
                    return Solve(ref supportA, ref support, positionA, rotationA, positionB, rotationB, out normal, out depth);
                }
        }
    }

    private static bool Solve<TA, TB>(ref TA supportA, ref TB supportB, JVector positionA, JQuaternion rotationA,
        JVector positionB, JQuaternion rotationB, out JVector normal, out float depth)
        where TA : ISupportMappable
        where TB : ISupportMappable
    {
        // The result, normal and depth come straight from the library, while the two contact
        // points are dropped. Shape a stays first all the way here, so the normal follows the
        // caller's order of shapes. The library takes rotations before positions, the reverse of
        // this class's own parameters.
        return NarrowPhase.MprEpa(in supportA, in supportB, in rotationA, in rotationB, in positionA, in positionB,
            out _, out _, out normal, out depth, EpaThreshold);
    }
}
