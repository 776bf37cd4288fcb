/*
 * Pairs engine physics calls with hand-written Jitter2 calls on the same collision tree, which the
 * bare versions reach through m_physics.jitter. Setup builds the level, lets the mover come to
 * rest and stores its position and shape, which the two move benchmarks depend on. The bare calls
 * use constants worked out from the engine calls' arguments and the mover's settings, so a change
 * on one side must be carried to the other.
 */
using BenchmarkDotNet.Attributes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.Engine.Physics.Internal;

namespace Bench.Physics;

/// <summary>
/// The engine's physics queries and the capsule mover's move against a level of 500 boxes, each beside the
/// bare Jitter2 calls that do the same geometric work (the mover's three sweeps; one sphere sweep; a box
/// query with exact overlap tests), to show what the engine layer costs on top.
/// </summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmarks
{
    private readonly Collider[] m_overlaps = new Collider[16];
    private readonly DynamicTree.SweepCastFilterPre m_skipMover;
    private World m_world = null!;
    private PhysicsWorld m_physics = null!;
    private CharacterController m_mover = null!;
    private Vec3 m_moverStart;
    private RigidBodyShape m_moverShape = null!;

    /// <summary>
    /// The lambda reads m_moverShape when it is called, not when it is created, so it can be built
    /// before Setup finds the shape. Keeping one delegate also saves creating one for each sweep.
    /// </summary>
    public PhysicsQueryBenchmarks() => m_skipMover = proxy => proxy != m_moverShape;

    [GlobalSetup]
    public void Setup()
    {
        m_world = new World(new WorldOptions { echoLogToConsole = false });
        m_physics = PhysicsWorld.Install(m_world);
        var floor = new GameObject("floor").AddComponent<BoxCollider>();
        floor.transform.position = new Vec3(0f, -0.5f, 0f);
        floor.size = new Vec3(100f, 1f, 100f);
        // The fixed seed gives the same sequence of sizes and places on each run, which keeps
        // results comparable.
        var random = new Random(7);
        // With the floor this makes 500 boxes.
        for (var i = 0; i < 499; i++)
        {
            var box = new GameObject($"box{i}").AddComponent<BoxCollider>();
            var size = new Vec3(0.5f + (float)random.NextDouble() * 2f, 0.2f + (float)random.NextDouble() * 3f,
                0.5f + (float)random.NextDouble() * 2f);
            box.size = size;
            // A height of half the box's own size stands it on the floor, whose top is at y = 0.
            box.transform.SetPositionAndRotation(
                new Vec3((float)random.NextDouble() * 90f - 45f, size.y * 0.5f, (float)random.NextDouble() * 90f - 45f),
                Quat.Euler(0f, (float)random.NextDouble() * 90f, 0f));
        }

        m_mover = new GameObject("mover").AddComponent<CharacterController>();
        m_mover.stepOffset = 0.2f;
        m_mover.skinWidth = 0.005f;
        m_mover.minMoveDistance = 0f;
        m_mover.radius = 0.4f;
        m_moverStart = new Vec3(0.3f, 1.005f, 0.2f);
        m_mover.transform.position = m_moverStart;
        // Brings the physics side up to date with the transforms set above, before the mover
        // sweeps against them.
        m_physics.SyncTransforms();
        m_mover.Move(new Vec3(0f, -0.02f, 0f));
        // Replaces the rough start with the place where the short downward move ended, so the
        // measured moves begin from there.
        m_moverStart = m_mover.transform.position;
        m_moverShape = m_mover.state!.shape;
        m_world.Tick(1f / 60f);
        // A cast that starts inside a shape ends at once in the bare call but not in ours: keep starts clear.
        if (KORVANE.Engine.Physics.Physics.CheckSphere(new Vec3(0f, 1f, -3f), 0.4f, -1))
        {
            throw new InvalidOperationException("The sphere cast starts inside a box of the level.");
        }
    }

    [Benchmark(Description = "Move (engine)")]
    public CollisionFlags Move()
    {
        // Without this reset each call would start where the last one ended, and the mover would
        // wander through the level instead of repeating one move.
        m_mover.transform.position = m_moverStart;
        return m_mover.Move(new Vec3(0.1f, -0.05f, 0.06f));
    }

    [Benchmark(Description = "Move (bare Jitter2: up, side, down sweeps)")]
    public bool MoveBare()
    {
        var tree = m_physics.jitter.DynamicTree;
        var orientation = JQuaternion.Identity;
        var position = m_moverStart.ToJitter();
        var up = JVector.UnitY;
        // The horizontal part of the engine's move, (0.1, 0.06), scaled to unit length: its length
        // is about 0.117, giving 0.857 and 0.514.
        var side = new JVector(0.857f, 0f, 0.514f);
        var down = -JVector.UnitY;
        var any = tree.SweepCastCapsule(0.4f, 0.6f, in orientation, in position, in up, 0.21f, m_skipMover, null,
            out _, out _, out _, out _, out _);
        // The rise is the step offset of 0.2 plus the skin of 0.005. It is applied whatever the
        // sweep hit, so the work stays the same on each call.
        position.Y += 0.205f;
        // The 0.122 is the 0.117 of sideways travel plus the 0.005 skin. The |= operator does not
        // short-circuit, so this sweep runs even after an earlier hit.
        any |= tree.SweepCastCapsule(0.4f, 0.6f, in orientation, in position, in side, 0.122f, m_skipMover, null,
            out _, out _, out _, out _, out _);
        position += side * 0.117f;
        // The way down covers the 0.205 rise, the 0.05 fall asked for in Move and the 0.005 skin:
        // 0.26 in all.
        any |= tree.SweepCastCapsule(0.4f, 0.6f, in orientation, in position, in down, 0.26f, m_skipMover, null,
            out _, out _, out _, out _, out _);
        return any;
    }

    [Benchmark(Description = "SphereCast (engine)")]
    public bool SphereCast() =>
        KORVANE.Engine.Physics.Physics.SphereCast(new Vec3(0f, 1f, -3f), 0.4f, new Vec3(1f, 0f, 0.3f), out _, 30f, -5,
            QueryTriggerInteraction.Ignore);

    [Benchmark(Description = "SphereCast (bare Jitter2)")]
    public bool SphereCastBare()
    {
        var position = new JVector(0f, 1f, -3f);
        // Normalised so that the 30 passed to the sweep is a distance along the ray.
        var direction = JVector.Normalize(new JVector(1f, 0f, 0.3f));
        return m_physics.jitter.DynamicTree.SweepCastSphere(0.4f, in position, in direction, 30f, null, null, out _,
            out _, out _, out _, out _);
    }

    [Benchmark(Description = "OverlapCapsule (engine)")]
    public int OverlapCapsule() =>
        KORVANE.Engine.Physics.Physics.OverlapCapsuleNonAlloc(new Vec3(0.3f, 0.4f, 0.2f), new Vec3(0.3f, 1.6f, 0.2f), 0.5f,
            m_overlaps);

    [Benchmark(Description = "OverlapCapsule (bare Jitter2)")]
    public int OverlapCapsuleBare()
    {
        var tree = m_physics.jitter.DynamicTree;
        // The bounds of the engine call's capsule: its end points widened by the radius of 0.5, so
        // y runs from 0.4 - 0.5 = -0.1 to 1.6 + 0.5 = 2.1.
        var box = new JBoundingBox(new JVector(-0.2f, -0.1f, -0.3f), new JVector(0.8f, 2.1f, 0.7f));
        var candidates = new BareSink(m_bare);
        // The buffer is reused between calls, so the count must return to zero before the query or
        // old candidates would be tested again.
        m_bare.count = 0;
        tree.Query(ref candidates, in box);
        // The end points are 1.2 apart, hence a half length of 0.6 and a centre at y = 1.
        var capsule = new SupportPrimitives.Capsule(0.5f, 0.6f);
        var orientation = JQuaternion.Identity;
        var position = new JVector(0.3f, 1f, 0.2f);
        var found = 0;
        for (var i = 0; i < m_bare.count; i++)
        {
            if (m_bare.items[i] is not RigidBodyShape shape)
            {
                continue;
            }

            var bodyOrientation = shape.RigidBody.Orientation;
            var bodyPosition = shape.RigidBody.Position;
            // The tree query compares bounding boxes only, so each candidate still needs this
            // exact test before it counts.
            if (NarrowPhase.Overlap(in capsule, in shape, in orientation, in bodyOrientation, in position, in bodyPosition))
            {
                found++;
            }
        }

        return found;
    }

    private readonly BareBuffer m_bare = new();

    /// <summary>
    /// A class, so that the sink and the benchmark share one count even when the sink struct is
    /// copied.
    /// </summary>
    private sealed class BareBuffer
    {
        public readonly IDynamicTreeProxy[] items = new IDynamicTreeProxy[256];
        public int count;
    }

    private readonly struct BareSink(BareBuffer buffer) : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            // Candidates beyond the 256 slots are dropped, which keeps the array from growing
            // during a measurement.
            if (buffer.count < buffer.items.Length)
            {
                buffer.items[buffer.count++] = item;
            }
        }
    }
}
