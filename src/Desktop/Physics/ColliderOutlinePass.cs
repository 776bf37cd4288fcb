/*
 * Draws a wire outline around each collider in the physics world's list, every time Draw3D runs
 * with debug outlines visible. Draw3D picks the colour from the collider's type and trigger flag,
 * and Outline draws its world-space shape. Nothing is kept between frames.
 */
using System.Numerics;
using KORVANE.Desktop.Hooks;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace KORVANE.Desktop.Physics;

/// <summary>
/// While F3 is on, outlines every collider of the world: solid shapes green, trigger volumes amber, capsule
/// movers cyan. Reads the physics world's own list and shape geometry, so it shows what queries see.
/// </summary>
public sealed class ColliderOutlinePass : IDrawPass
{
    private static readonly Color s_solid = new(80, 220, 120, 255);
    private static readonly Color s_trigger = new(255, 190, 40, 255);
    private static readonly Color s_mover = new(60, 200, 255, 255);

    public void Draw3D(DrawContext context)
    {
        // A world without a physics service draws nothing.
        if (!context.debugOutlinesVisible || context.world.GetService<PhysicsWorld>() is not { } physics)
        {
            return;
        }

        var colliders = physics.colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            // The mover test comes first, so a CharacterController stays cyan even if it is also a
            // trigger.
            var color = collider is CharacterController ? s_mover : collider.isTrigger ? s_trigger : s_solid;
            Outline(collider, color);
        }
    }

    private static void Outline(Collider collider, Color color)
    {
        var shape = collider.GetWorldShape();
        var position = shape.position;
        var rotation = shape.rotation;
        switch (shape.kind)
        {
            case ColliderShapeKind.Box:
                rotation.ToAngleAxis(out var degrees, out var axis);
                // The wire cube is drawn around the origin, so the matrix places it. The call made
                // last acts first: the box turns about its own centre and is then moved. Swapped,
                // it would swing around the world origin.
                Rlgl.PushMatrix();
                Rlgl.Translatef(position.x, position.y, position.z);
                Rlgl.Rotatef(degrees, axis.x, axis.y, axis.z);
                var size = shape.halfExtents * 2f;
                Raylib.DrawCubeWires(Vector3.Zero, size.x, size.y, size.z, color);
                Rlgl.PopMatrix();
                break;
            case ColliderShapeKind.Sphere:
                Raylib.DrawSphereWires(ToRaylib(position), shape.radius, 8, 12, color);
                break;
            default:
                // The capsule lies along its local Y axis. Unrotated at height 1 with halfLength
                // 0.5, its cap centres are at 0.5 and 1.5, and the radius reaches beyond them.
                var half = rotation * new Vec3(0f, shape.halfLength, 0f);
                Raylib.DrawCapsuleWires(ToRaylib(position - half), ToRaylib(position + half), shape.radius, 12, 4, color);
                break;
        }
    }

    private static Vector3 ToRaylib(Vec3 value) => new(value.x, value.y, value.z);
}
