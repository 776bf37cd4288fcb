using Jitter2.Collision;
using Jitter2.LinearMath;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.Engine.Physics.Internal;

namespace Engine.Tests.PhysicsEngine;

/// <summary>
/// Box queries take their candidates from a kept walk of the tree while the tree stands as it was; they must get
/// exactly what Jitter2's own query gives, in its order, since the order decides which of equal hits wins and
/// which shapes fit an overlap's buffer.
/// </summary>
public class KeptTreeWalkTests
{
    [Fact]
    public void Candidates_match_the_tree_query_in_order_while_movers_walk_and_shapes_come_and_go()
    {
        var random = new Random(11);
        var fixture = new PhysicsFixture();
        fixture.Ground();
        for (var i = 0; i < 60; i++)
        {
            fixture.Box($"box{i}", new Vec3(Range(random, -20f, 20f), Range(random, 0f, 3f), Range(random, -20f, 20f)),
                new Vec3(Range(random, 0.3f, 3f), Range(random, 0.3f, 3f), Range(random, 0.3f, 3f)));
        }

        var movers = new List<CharacterController>();
        for (var i = 0; i < 30; i++)
        {
            movers.Add(fixture.Mover(new Vec3(Range(random, -20f, 20f), 4f, Range(random, -20f, 20f)), 1.2f, 0.5f));
        }

        var tree = fixture.physics.jitter.DynamicTree;
        var expected = new List<IDynamicTreeProxy>();
        var actual = new List<IDynamicTreeProxy>();
        var compared = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            foreach (var mover in movers)
            {
                mover.Move(new Vec3(Range(random, -0.3f, 0.3f), -0.2f, Range(random, -0.3f, 0.3f)));

                // A mover's own run of queries: small boxes around it, one larger, and nested ones, as a body asks.
                var center = mover.transform.position;
                for (var query = 0; query < 5; query++)
                {
                    var reach = query == 3 ? 5f : Range(random, 0.2f, 1.5f);
                    var offset = new Vec3(Range(random, -0.5f, 0.5f), Range(random, -0.5f, 0.5f), Range(random, -0.5f, 0.5f));
                    var box = new JBoundingBox((center + offset - Vec3.one * reach).ToJitter(), (center + offset + Vec3.one * reach).ToJitter());
                    fixture.physics.queries.CopyCandidates(in box, actual);
                    expected.Clear();
                    tree.Query(expected, in box);
                    Assert.Equal(expected, actual);
                    compared += expected.Count;
                }
            }

            if (frame % 20 == 10)
            {
                // Shapes joining and leaving reshape the tree between queries.
                EngineObject.Destroy(movers[frame / 20]);
                fixture.Box($"late{frame}", new Vec3(Range(random, -20f, 20f), 1f, Range(random, -20f, 20f)), Vec3.one);
            }

            fixture.world.Tick(PhysicsFixture.Frame);
        }

        Assert.True(compared > 10000, $"only {compared} candidates compared");
        // Unless many queries were answered from a kept walk, this compared the tree's query with itself.
        var walks = fixture.physics.queries.candidateWalks;
        Assert.True(walks < 120 * 30 * 5, $"{walks} walks: the kept walk was hardly used");
    }

    private static float Range(Random random, float low, float high) => low + (float)random.NextDouble() * (high - low);
}
