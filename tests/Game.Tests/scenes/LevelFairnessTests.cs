using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Physics;
using KORVANE.LeapKit;

namespace Game.Tests.Scenes;

/// <summary>
/// The levels judged as a person plays them, from the scene and from what each level's keyboard route does
/// (<see cref="RouteTrace"/>): a checkpoint cannot be passed without raising it and none lies more than 40 m of
/// walking after the last; the first two levels put no small landing under a big drop; the camera shows both
/// edges of every gap the route jumps, already a second before it jumps, and the pit between them; nothing the
/// route has no use for is in the way of its jumps; and nothing moves the player while the level holds it at the
/// start.
/// </summary>
public sealed class LevelFairnessTests
{
    /// <summary>The most walking, along the way the route goes, from one checkpoint (or the start) to the next (or the flag).</summary>
    private const float LongestLeg = 40f;

    /// <summary>A drop from higher than this in the first levels lands only on something at least <see cref="SmallestLanding"/> square.</summary>
    private const float BigDrop = 3f;

    private const float SmallestLanding = 4f;

    public static TheoryData<string> Levels => new(LevelRoutes.Levels);

    public static TheoryData<string> FirstLevels => new() { "Scene1", "Scene2" };

    /// <summary>
    /// What each route needs to touch in flight besides the ground it leaves and lands on: walls it climbs or
    /// slides down, enemies it stomps, things it rides.
    /// </summary>
    private static readonly Dictionary<string, string[]> s_neededInFlight = new()
    {
        // The low wall the route stops against on the side island, beside the jump on.
        ["Scene1"] = ["Side Island Rock"],
        // The chimney's walls, climbed by jumping from one to the other.
        ["Scene2"] = ["Chimney East", "Chimney West"],
        // The river's far wall, which the route climbs out over, the pole it swings round over the chasm, and the
        // pillar and the rock it climbs over for the stars on them.
        ["Scene3"] = ["River/Wall North", "Chasm Pole", "Star Pillar", "Head Rock"],
        // The low blocks the route jumps past onto the high ones.
        ["Scene4"] = ["Block Low", "Crane Step"],
        // The buttresses the route jumps off at the tops of the updrafts, and the steps, the tower's face and the
        // roof's edge it climbs up by.
        ["Scene5"] = ["Buttress 1", "Buttress 2", "Step 1", "Step 2", "Tower", "Roof"],
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_checkpoint_spans_the_path_it_stands_on_and_is_centred_on_its_pole(string scene)
    {
        using var level = new LevelSurvey(scene);
        var player = level.sim.Find<KORVANE.LeapKit.Player>()!;
        var stats = player.stats.current!;

        // An air jump rises twice as high as a jump: a trigger that high cannot be jumped over.
        var reach = 2f * stats.maxJumpHeight * stats.maxJumpHeight / (2f * stats.gravity);
        foreach (var checkpoint in level.sim.FindAll<Checkpoint>())
        {
            var trigger = checkpoint.GetComponent<BoxCollider>()!.bounds;
            var pole = checkpoint.transform.Find("Model")!.Find("Pole")!.position;
            Assert.True(MathF.Abs(trigger.center.x - pole.x) < 0.01f && MathF.Abs(trigger.center.z - pole.z) < 0.01f,
                $"{scene}: {checkpoint.name}'s trigger is centred at {trigger.center}, its pole at {pole}");

            var feet = checkpoint.transform.position;
            Assert.True(trigger.max.y >= feet.y + reach, $"{scene}: {checkpoint.name}'s trigger rises {trigger.max.y - feet.y:F1} m, an air jump {reach:F1} m");
            foreach (var side in (float[])[-1f, 1f])
            {
                var end = PathEnd(feet, checkpoint.transform.right * side);
                Assert.True(end.x >= trigger.min.x - 0.01f && end.x <= trigger.max.x + 0.01f && end.z >= trigger.min.z - 0.01f && end.z <= trigger.max.z + 0.01f,
                    $"{scene}: the path at {checkpoint.name} goes on to {end}, past its trigger ({trigger.min} to {trigger.max})");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_route_raises_every_checkpoint_with_at_most_40_m_of_walking_between_them(string scene)
    {
        var trace = LevelRoutes.TraceOf(scene);
        Assert.True(trace.outcome.finished, trace.outcome.ToString());
        using var level = new LevelSurvey(scene);
        var raised = trace.checkpoints.Select(checkpoint => checkpoint.name).ToList();
        foreach (var checkpoint in level.sim.FindAll<Checkpoint>())
        {
            Assert.True(raised.Contains(checkpoint.name), $"{scene}: the route never raises {checkpoint.name}");
        }

        var stops = new List<(string name, float walked)> { ("the start", 0f) };
        stops.AddRange(trace.checkpoints);
        stops.Add(("the flag", trace.walkedToTheFinish));
        for (var i = 1; i < stops.Count; i++)
        {
            var leg = stops[i].walked - stops[i - 1].walked;
            Assert.True(leg <= LongestLeg, $"{scene}: {leg:F1} m of walking from {stops[i - 1].name} to {stops[i].name}");
        }
    }

    [Theory]
    [MemberData(nameof(FirstLevels))]
    public void No_landing_of_the_route_smaller_than_4_by_4_m_lies_more_than_3_m_below_its_take_off(string scene)
    {
        foreach (var flight in LevelRoutes.TraceOf(scene).flights)
        {
            var size = flight.ontoExtent.size;
            Assert.False(flight.drop > BigDrop && (size.x < SmallestLanding || size.z < SmallestLanding),
                $"{scene}: {flight} drops {flight.drop:F1} m onto a landing {size.x:F1} by {size.z:F1} m");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_camera_sees_both_edges_of_each_gap_the_route_jumps_a_second_before_and_at_the_take_off_and_down_into_its_pit(string scene)
    {
        foreach (var flight in LevelRoutes.TraceOf(scene).flights)
        {
            if (flight.gap is { } gap)
            {
                Assert.True(gap.nearEdgeSeen, $"{scene}: {flight}: the camera does not see the gap's near edge at {gap.nearEdge}");
                Assert.True(gap.farEdgeSeen, $"{scene}: {flight}: the camera does not see the gap's far edge at {gap.farEdge}");
                Assert.True(gap.pitSeen, $"{scene}: {flight}: the camera does not see down into the pit from {gap.nearEdge} to {gap.farEdge}");
                Assert.True(gap.edgesSeenEarlier, $"{scene}: {flight}: the camera {RouteTrace.Approach} s before the take-off does not yet see both edges of the gap");
            }
        }
    }

    /// <summary>
    /// A pit at the foot of a wall the route jumps up: the meadow once had one in front of its hill top, 3 m wide.
    /// The camera saw both its edges (the step's and the hill top's, 5 m up) but through the pit only the hill's
    /// face going on down, so a player who fell short slid down the wall into a pit it had never shown.
    /// </summary>
    [Fact]
    public void A_pit_at_the_foot_of_a_wall_is_hidden_though_the_camera_sees_both_its_edges()
    {
        using var content = new ContentCopy();
        content.Edit("scenes/Scene1.json", "\"name\": \"Hill Step 2\", \"position\": [0, -1, 59.5], \"scale\": [18, 6, 27]",
            "\"name\": \"Hill Step 2\", \"position\": [0, -1, 58], \"scale\": [18, 6, 24]");
        var trace = RouteTrace.Of(LevelRoutes.Of("Scene1"), content.root);

        var climb = trace.flights.Single(flight => flight.from == "Hill Step 2" && flight.onto == "Hill Top");
        Assert.True(climb.gap is { nearEdgeSeen: true, farEdgeSeen: true, pitSeen: false }, $"{climb}: {climb.gap}");
    }

    /// <summary>
    /// A landing a metre below the take-off across a 2 m gap: the meadow's terrace stood so above its first island.
    /// Running up across the terrace, the camera saw the island's top but its near edge only from 2 m before the
    /// jump: until then the gap looked like no gap at all, so the jump was judged too late.
    /// </summary>
    [Fact]
    public void A_landing_a_metre_below_across_a_gap_shows_its_edge_only_as_the_jump_starts()
    {
        using var content = new ContentCopy();
        content.Edit("scenes/Scene1.json", "\"name\": \"Hill Foot\", \"position\": [0, 1.5, 85]", "\"name\": \"Hill Foot\", \"position\": [0, 2, 85]");
        var trace = RouteTrace.Of(LevelRoutes.Of("Scene1"), content.root);

        var jump = trace.flights.Single(flight => flight.from == "Hill Foot" && flight.onto == "Island 1");
        Assert.True(jump.gap is { nearEdgeSeen: true, farEdgeSeen: true, edgesSeenEarlier: false }, $"{jump}: {jump.gap}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Nothing_the_route_has_no_use_for_comes_near_its_jumps(string scene)
    {
        var needed = s_neededInFlight[scene];
        foreach (var flight in LevelRoutes.TraceOf(scene).flights)
        {
            var inTheWay = flight.touched.Where(name => !needed.Contains(name)).ToList();
            Assert.True(inTheWay.Count == 0,
                $"{scene}: {flight} comes within {RouteTrace.FlightClearance} m of {string.Join(", ", inTheWay)}");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Nothing_moves_the_player_while_the_level_holds_it_at_the_start(string scene)
    {
        using var data = new TempDataFolder();
        using var sim = Simulation.Create(data.path);
        sim.LoadScene(scene);
        var player = sim.Find<KORVANE.LeapKit.Player>()!;
        var start = player.transform.position;
        var farthest = 0f;
        for (var frame = 0; frame < 600 && LevelScore.instance!.stopTime; frame++)
        {
            sim.Step();
            farthest = MathF.Max(farthest, Vec3.Distance(player.transform.position, start));
        }

        Assert.False(LevelScore.instance!.stopTime, $"{scene}: the level never started");
        Assert.True(farthest < 0.01f, $"{scene}: the player moved {farthest:F2} m before the level started");
    }

    // Where a player walking sideways from the checkpoint's foot has to stop: the ground ends or a wall stands.
    private static Vec3 PathEnd(Vec3 feet, Vec3 side)
    {
        var at = feet;
        for (var step = 0; step < 200; step++)
        {
            var next = at + side * 0.25f;
            var ground = Physics.Raycast(next + Vec3.up * 0.5f, Vec3.down, out var hit, 1f, Physics.AllLayers, QueryTriggerInteraction.Ignore)
                && hit.collider.GetComponent<KORVANE.LeapKit.Player>() is null;
            var wall = Physics.CheckCapsule(next + Vec3.up * 0.55f, next + Vec3.up * 1.5f, 0.45f, ~LayerMask.GetMask("Player"), QueryTriggerInteraction.Ignore);
            if (!ground || wall)
            {
                return at;
            }

            at = next;
        }

        return at;
    }
}
