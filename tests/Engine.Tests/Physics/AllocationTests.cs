using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace Engine.Tests.PhysicsEngine;

/// <summary>Physics queries allocate nothing, even the first of a new thread.</summary>
public sealed class AllocationTests
{
    [Fact]
    public void The_first_penetration_query_of_a_new_thread_allocates_nothing()
    {
        // Compiled once here, so the thread below measures only what the query itself allocates.
        Assert.True(Penetrate(Boxes(new PhysicsFixture())));
        // Starts at -1 so that the test cannot pass if the thread never stores a result.
        var allocated = -1L;

        var thread = new Thread(() =>
        {
            var boxes = Boxes(new PhysicsFixture());
            // The counter covers only the calling thread, so both readings have to be taken on
            // this one. The fixture and boxes are built before the first reading, as building them
            // does allocate.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Penetrate(boxes);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        thread.Start();
        // Waits for the thread to end, so `allocated` is final before it is checked.
        thread.Join();

        Assert.Equal(0, allocated);
    }

    /// <summary>Two boxes a tenth of a metre into each other.</summary>
    private static (BoxCollider, BoxCollider) Boxes(PhysicsFixture fixture) =>
        (fixture.Box("first", Vec3.zero, Vec3.one), fixture.Box("second", new Vec3(0.9f, 0f, 0f), Vec3.one));

    private static bool Penetrate((BoxCollider first, BoxCollider second) boxes) =>
        Physics.ComputePenetration(boxes.first, boxes.first.transform.position, Quat.identity, boxes.second,
            boxes.second.transform.position, Quat.identity, out _, out _);
}
