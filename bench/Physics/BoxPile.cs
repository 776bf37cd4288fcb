/*
 * Builds matching piles for comparing the engine with bare Jitter2. Both builders take their
 * positions from Places, add a floor whose top is at y = 0, append each box's body to the caller's
 * list and return a world that the caller then steps. The Awake overloads count the bodies in such
 * a list that are still moving or not yet put to sleep.
 */
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace Bench.Physics;

/// <summary>
/// The same pile of one-metre boxes, built on the engine and on bare Jitter2: columns five boxes high on a
/// floor, a little apart so they drop and settle. Both step at the fixed step with the engine's substeps.
/// </summary>
internal static class BoxPile
{
    public const float Step = 0.02f;
    private const int Height = 5;
    private const float Spacing = 1.5f;

    /// <summary>
    /// Fills one column from the bottom up before starting the next, on a roughly square grid: 1000
    /// boxes make 200 columns, 15 to a row. The count must be at least Height, because side is also
    /// the divisor.
    /// </summary>
    public static IEnumerable<Vec3> Places(int count)
    {
        var columns = count / Height;
        var side = (int)MathF.Ceiling(MathF.Sqrt(columns));
        for (var i = 0; i < count; i++)
        {
            var column = i / Height;
            var level = i % Height;
            // The lowest box is centred at 0.55, so it starts 0.05 above the floor; steps of 1.02
            // leave gaps of 0.02 between boxes.
            yield return new Vec3((column % side) * Spacing, 0.55f + level * 1.02f, (column / side) * Spacing);
        }
    }

    public static World BuildEngine(int count, List<Rigidbody> bodies)
    {
        var world = new World(new WorldOptions { echoLogToConsole = false });
        PhysicsWorld.Install(world);
        var floor = new GameObject("floor").AddComponent<BoxCollider>();
        floor.transform.position = new Vec3(0f, -0.5f, 0f);
        floor.size = new Vec3(400f, 1f, 400f);
        foreach (var place in Places(count))
        {
            var box = new GameObject("box").AddComponent<BoxCollider>();
            box.transform.position = place;
            bodies.Add(box.gameObject.AddComponent<Rigidbody>());
        }

        return world;
    }

    public static Jitter2.World BuildBare(int count, List<RigidBody> bodies)
    {
        // Gravity, substeps, friction and damping are written out by hand here, so a change to the
        // engine's own values must be repeated for the comparison to stay like for like.
        var world = new Jitter2.World { Gravity = new JVector(0f, -9.81f, 0f), SubstepCount = 2 };
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(400f, 1f, 400f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        foreach (var place in Places(count))
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(1f));
            body.Position = new JVector(place.x, place.y, place.z);
            body.Friction = 0.6f;
            body.Damping = (0f, 0f);
            bodies.Add(body);
        }

        return world;
    }

    public static int Awake(List<Rigidbody> bodies) => bodies.Count(body => !body.IsSleeping());

    public static int Awake(List<RigidBody> bodies) => bodies.Count(body => body.IsActive);
}
