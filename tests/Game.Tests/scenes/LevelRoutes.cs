using System.Collections.Concurrent;
using KORVANE.Engine.Core;
using KORVANE.LeapKit;
using static Game.Tests.Scenes.KeyboardPlayer;

namespace Game.Tests.Scenes;

/// <summary>
/// The way through each story level, played with the keyboard as a person plays it; each route finishes its
/// level with all three stars and full health. A route is worked out once per test run, by playing its plan
/// below with the keys, and shared by the tests; recorded, the routes are the levels' runs in content/replays.
/// </summary>
internal static class LevelRoutes
{
    public static readonly string[] Levels = ["Scene1", "Scene2", "Scene3", "Scene4", "Scene5"];

    private static readonly ConcurrentDictionary<string, Lazy<KeyRoute>> s_routes = new();
    private static readonly ConcurrentDictionary<string, Lazy<RouteTrace>> s_traces = new();

    /// <summary>The route through <paramref name="scene"/>, from the load to the finish.</summary>
    public static KeyRoute Of(string scene) => s_routes.GetOrAdd(scene, name => new Lazy<KeyRoute>(() => Work(name))).Value;

    /// <summary>What the route through <paramref name="scene"/> does, played once.</summary>
    public static RouteTrace TraceOf(string scene) => s_traces.GetOrAdd(scene, name => new Lazy<RouteTrace>(() => RouteTrace.Of(Of(name)))).Value;

    private static KeyRoute Work(string scene)
    {
        using var data = new TempDataFolder();
        using var sim = RecordedRuns.CreateWorld(data.path);
        sim.World.random.InitState(sim.World.options.randomSeed);
        sim.LoadScene(scene);
        using var run = new LevelRun(sim);
        var keys = new KeyboardPlayer(run);
        Plan(scene)(keys);
        keys.Until(() => LevelScore.instance!.stopTime, "the finish");
        return keys.Route(scene);
    }

    private static Action<KeyboardPlayer> Plan(string scene) => scene switch
    {
        "Scene1" => Meadow,
        "Scene2" => SidePath,
        "Scene3" => RiverValley,
        "Scene4" => Quarry,
        "Scene5" => Tower,
        _ => throw new ArgumentException($"no route through {scene}", nameof(scene)),
    };

    // Up the meadow's middle, onto the rock for the first star, the air jump onto the hill top, down the islands by
    // way of the side island's star, and a running jump over the last gap through the third star.
    private static void Meadow(KeyboardPlayer keys)
    {
        keys.Hold(North).UntilNorthOf(20.8f).JumpFor().UntilLanded("past the first gap")
            .Hold(West).UntilWestOf(-3.2f).LetGo(West)
            .UntilNorthOf(38.3f).JumpFor().UntilLanded("on the first step")
            .UntilNorthOf(44.3f).JumpFor().UntilLanded("on the second step")
            .For(0.4f).JumpFor().UntilLanded("on the rock")
            .LetGo(North).Hold(East).UntilEastOf(1.7f).LetGo(East)
            .Hold(North).UntilNorthOf(68.3f).JumpFor().For(1f / 60f).JumpFor().UntilLanded("on the hill top")
            .UntilDroppedOnto("the hill foot").UntilNorthOf(87.3f).JumpFor(0.2f).LetGo(North).UntilLanded("on the first island")
            .Hold(West).UntilWestOf(-0.8f).JumpFor(0.1f).LetGo(West).UntilLanded("on the side island")
            .Hold(North).UntilNorthOf(95.5f).JumpFor(0.1f).UntilLanded("on the second island")
            .UntilNorthOf(102.5f).JumpFor(0.1f).UntilLanded("on the last meadow")
            .Hold(East).UntilEastOf(-1.5f).LetGo(East)
            .Hold(Run).UntilNorthOf(113.3f).JumpFor().UntilLanded("past the last gap");
    }

    // Onto the ferry's second trip, off it through the first star, over the spikes, the spring's bounce through the
    // second, hops over the dropping stones and up the chimney wall to wall through the third.
    private static void SidePath(KeyboardPlayer keys)
    {
        var ferry = keys.run.sim.FindObject("Ferry")!.transform;
        var platform = ferry.Find("Platform")!;
        var from = ferry.Find("From")!.position;
        var to = ferry.Find("To")!.position;
        keys.Hold(East).UntilEastOf(10.4f).LetGo(East)
            .Until(() => platform.position.x > from.x + 1f, "the ferry leaving").Until(() => platform.position.x < from.x + 0.05f, "the ferry back", 12f)
            .For(0.3f).Press(East, 0.2f).Until(() => platform.position.x > to.x - 0.05f, "the ferry across", 8f)
            .Hold(Jump).For(0.1f).Hold(East).For(0.4f).LetGo(Jump).UntilLanded("past the pit")
            .UntilEastOf(29.6f).JumpFor().UntilLanded("past the spikes")
            .Until(() => keys.run.feetHeight > 6.5f && keys.run.position.x > 39.5f, "the spring's bounce onto the high ledge").UntilLanded("on the high ledge")
            .UntilEastOf(48.6f).JumpFor(0.1f).UntilLanded("on the first stone")
            .UntilEastOf(53.85f).JumpFor(0.1f).UntilLanded("on the second stone")
            .UntilEastOf(59.1f).JumpFor(0.1f).UntilLanded("past the pit")
            .UntilEastOf(71.9f).For(0.1f).JumpFor()
            .UntilSliding("down the east wall").For(0.15f).LetGo(East).Hold(West).JumpFor(0.1f)
            .UntilSliding("down the west wall").For(0.15f).LetGo(West).Hold(East).JumpFor(0.1f).UntilLanded("on the summit");
    }

    // Across the river under its star, round the pole and off it, four spins at the crates, over the pillar and the
    // rock for the other stars, over the switch before the gate, and up the lane jumping the logs.
    private static void RiverValley(KeyboardPlayer keys)
    {
        var run = keys.run;
        keys.Hold(North).Until(() => run.player.onWater, "swimming in the river").UntilNorthOf(25.8f).For(0.3f).JumpFor()
            .UntilLanded("on the far bank").UntilNorthOf(35.4f).JumpFor(0.2f)
            .Until(() => run.player.states!.current is PoleClimbingPlayerState, "on the pole").Press(East, 0.7f).For(0.6f).JumpFor(0.3f)
            .UntilLanded("past the chasm").UntilNorthOf(51.4f).For(0.2f)
            .Press(Spin, 0.1f).For(0.5f).Press(Spin, 0.1f).For(0.5f).Press(Spin, 0.1f).For(0.5f).Press(Spin, 0.1f).For(0.5f)
            .UntilNorthOf(59.4f).For(0.3f).JumpFor().UntilLanded("on the first terrace")
            .UntilNorthOf(64.4f).JumpFor().UntilLanded("on the second terrace")
            .UntilNorthOf(72.5f).For(0.2f).JumpFor().UntilLanded("past the pillar")
            .UntilNorthOf(92.1f).For(0.2f).JumpFor().UntilLanded("past the rock").UntilNorthOf(99.4f).For(0.2f)
            .LetGo(North).Hold(East).UntilEastOf(8f).LetGo(East).For(0.4f).Hold(North, Run).JumpingLogsUntilNorthOf(130f);
    }

    // Past the magnet and its patrol, hops over the stepping stones, onto the stacked blocks for the first star, up
    // the lift, the block puzzle, hops over the crumbling stones under the third star and onto the crane block.
    private static void Quarry(KeyboardPlayer keys)
    {
        var run = keys.run;
        keys.Hold(North).UntilNorthOf(19.6f).JumpFor(0.1f).UntilLanded("on the first stone")
            .UntilNorthOf(24.1f).JumpFor(0.1f).UntilLanded("on the loose stone")
            .UntilNorthOf(28.8f).JumpFor(0.1f).UntilLanded("on the third stone")
            .UntilNorthOf(34.1f).JumpFor(0.1f).UntilLanded("in the lower yard")
            .Hold(West).UntilWestOf(-3.9f).LetGo(West).UntilNorthOf(45.3f).For(0.2f).JumpFor().UntilLanded("on the high block")
            .UntilDroppedOnto("the lower yard").UntilNorthOf(59.5f).LetGo(North)
            .Until(() => run.feetHeight > 6.7f, "the lift up").For(0.5f).Hold(North);

        // The blocks, each carried north to its socket from just south of it.
        foreach (var (block, x) in ((string, float)[])[("Block 1", -4.75f), ("Block 2", -1.6f), ("Block 3", 1.55f)])
        {
            var stone = run.sim.FindObject(block)!.transform;
            if (run.position.x < x - 1f)
            {
                keys.Hold(South).UntilSouthOf(75.9f).LetGo(South).UntilStill("back from the sockets")
                    .Press(East, 0.3f).UntilStill("south of " + block).Hold(North);
            }

            keys.Until(() => stone.position.z - run.position.z < 0.95f, "at " + block).Press(PickUp)
                .Until(() => run.player.holding, "holding " + block).UntilNorthOf(75f).LetGo(North)
                .UntilStill("at its socket").For(0.2f).Press(PickUp).For(0.5f);
        }

        var door = run.sim.FindObject("Door")!.GetComponent<OpenDoor>()!;
        keys.Until(() => door.opened, "the door open").Press(West, 0.2f).UntilStill("before the door").For(1f)
            .Hold(North).UntilNorthOf(85.5f).JumpFor(0.1f).UntilLanded("on the first crumbling stone")
            .UntilNorthOf(90.5f).JumpFor(0.1f).UntilLanded("on the second crumbling stone")
            .UntilNorthOf(95.5f).JumpFor(0.1f).UntilLanded("in the far yard")
            .UntilNorthOf(103.6f).Press(East, 0.4f).UntilNorthOf(107.3f).For(0.2f).JumpFor().UntilLanded("on the crane block")
            .UntilDroppedOnto("the far yard");
    }

    // Floor by floor: over the spinning bar, through the tunnel, up the updraft and off its buttress, over the
    // dropping stones, up the lift, across on the ferry, through the second tunnel and up the second updraft, past
    // the second bar and over the bobbing platforms, up the steps and over the turret to the flag. Each wait for the
    // lift, the ferry and the bar starts from rest, so a press moved earlier or later is caught up there.
    private static void Tower(KeyboardPlayer keys)
    {
        var run = keys.run;
        var liftWay = run.sim.FindObject("Lift")!.transform;
        var lift = liftWay.Find("Platform")!;
        var liftFrom = liftWay.Find("From")!.position;
        var liftTo = liftWay.Find("To")!.position;
        var ferryWay = run.sim.FindObject("Ferry")!.transform;
        var ferry = ferryWay.Find("Platform")!;
        var ferryFrom = ferryWay.Find("From")!.position;
        var ferryTo = ferryWay.Find("To")!.position;
        var bar = run.sim.FindObject("Spinning Bar 2")!.transform;
        keys.For(0.3f).Hold(East).UntilEastOf(-5.2f).JumpFor(0.05f).UntilLanded("past the spinning bar")
            .UntilEastOf(1.2f).Hold(Crouch).UntilEastOf(5.6f).LetGo(Crouch)
            .UntilSliding("down the buttress at the updraft's top").For(0.3f).LetGo(East).Hold(West).JumpFor(0.3f).UntilLanded("on the second floor")
            .UntilWestOf(0f).JumpFor(0.05f).UntilLanded("on the second dropping stone").UntilWestOf(-4.6f).LetGo(West).UntilStill("on the second floor's west end")
            .Until(() => lift.position.y > liftFrom.y + 1f, "the lift leaving", 12f).Until(() => lift.position.y < liftFrom.y + 0.05f, "the lift down", 12f)
            .For(0.3f).Press(West, 0.3f).UntilStill("on the lift").Until(() => lift.position.y > liftTo.y - 0.05f, "the lift up", 8f)
            .Hold(East).UntilEastOf(-5.6f).LetGo(East).UntilStill("at the gap on the third floor")
            .Until(() => ferry.position.x > ferryFrom.x + 1f, "the ferry leaving", 12f).Until(() => ferry.position.x < ferryFrom.x + 0.05f, "the ferry back", 12f)
            .For(0.3f).Press(East, 0.25f).UntilStill("on the ferry").Until(() => ferry.position.x > ferryTo.x - 0.05f, "the ferry across", 8f)
            .For(0.3f).Hold(East).UntilEastOf(5.4f).Hold(Crouch).UntilEastOf(8.9f).LetGo(Crouch)
            .UntilSliding("down the second buttress").For(0.3f).LetGo(East).Hold(West).JumpFor(0.3f).LetGo(West).UntilLanded("on the fourth floor").UntilStill("on the fourth floor")

            // Over the spinning bar's middle just after it has swept the way, across the bobbing platforms, up the
            // steps by the wall and onto the roof.
            .Until(() => BarPast(bar, 20f), "the spinning bar past the way").Hold(West).UntilWestOf(2.6f).JumpFor(0.05f).UntilLanded("past the spinning bar")
            .UntilWestOf(-7f).LetGo(West).UntilStill("at the foot of the steps")
            .Hold(North).For(0.2f).JumpFor().UntilLanded("on the first step").For(0.2f).JumpFor().UntilLanded("on the second step")
            .For(0.2f).Hold(Jump).For(0.15f).LetGo(North).For(0.35f).LetGo(Jump).UntilLanded("on the roof").UntilStill("on the roof")
            .Hold(East).UntilEastOf(-2.2f).JumpFor().UntilLanded("past the turret");
    }

    // Whether the spinning bar has turned at most this far past lying along the floor (the way runs along x).
    private static bool BarPast(Transform bar, float degrees)
    {
        var angle = ((bar.eulerAngles.y % 180f) + 180f) % 180f;
        return angle > 5f && angle < degrees;
    }
}
