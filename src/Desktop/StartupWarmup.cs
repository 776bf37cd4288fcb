using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace KORVANE.Desktop;

/// <summary>
/// Compiles, before the first frame, the code that ahead-of-time compilation cannot hold, so a level does not pay
/// for it in its first frames: the sphere and capsule sweeps go through a generic virtual method of the physics
/// library, its contact solver is written for the processor's vector instructions, and the default comparers of
/// value types (which record structs compare their fields with) are made through reflection. Runs once, at start-up, in a throwaway physics world of a box resting
/// on another.
/// </summary>
internal static class StartupWarmup
{
    public static void Run()
    {
        using var world = new Jitter2.World();
        var box = world.CreateRigidBody();
        box.AddShape(new BoxShape(1f));
        box.Position = new JVector(0f, 0f, 0f);
        box.MotionType = MotionType.Static;
        // A second box sunk into the first, so the solver meets a contact.
        var resting = world.CreateRigidBody();
        resting.AddShape(new BoxShape(1f));
        resting.Position = new JVector(0f, 0.95f, 0f);
        for (var step = 0; step < 3; step++)
        {
            world.Step(1f / 60f, false);
        }

        var tree = world.DynamicTree;
        var origin = new JVector(0f, 5f, 0f);
        var down = new JVector(0f, -1f, 0f);
        var upright = JQuaternion.Identity;
        tree.SweepCastSphere(0.5f, in origin, in down, null, null, out _, out _, out _, out _, out _);
        tree.SweepCastSphere(0.5f, in origin, in down, 10f, null, null, out _, out _, out _, out _, out _);
        tree.SweepCastCapsule(0.5f, 0.5f, in upright, in origin, in down, null, null, out _, out _, out _, out _, out _);
        tree.SweepCastCapsule(0.5f, 0.5f, in upright, in origin, in down, 10f, null, null, out _, out _, out _, out _, out _);

        _ = EqualityComparer<Vec3>.Default.Equals(Vec3.zero, Vec3.up);
        _ = EqualityComparer<float>.Default.Equals(0f, 1f);
        _ = EqualityComparer<long>.Default.Equals(0L, 1L);
        _ = EqualityComparer<int>.Default.Equals(0, 1);
        _ = EqualityComparer<bool>.Default.Equals(false, true);
        _ = EqualityComparer<RigidbodyConstraints>.Default.Equals(RigidbodyConstraints.None, RigidbodyConstraints.FreezeRotation);
        Array.Fill(new float[box.Shapes.Count + 8], float.NaN);
        _ = resting.Position;
    }
}
