/*
 * Plays a scene headless from start to finish and checks the stars in LevelScore. The theory takes
 * its scene names from Scenes, opens a LevelRun for the name and asks Route for the matching
 * method, which then drives that run through a RunBot. Route is internal, so other code in the
 * assembly can replay the same path on a LevelRun of its own.
 */
using KORVANE.LeapKit;

namespace Game.Tests.Scenes;

/// <summary>
/// The levels not yet played by a keyboard route, played through headless by a player steering the stick from
/// waypoint to waypoint: each finishes with all three stars. Their recorded runs in content/replays are these.
/// </summary>
public sealed class LevelStickRouteTests
{
    /// <summary>
    /// A name added here also needs an arm in Route, or its test case ends in the ArgumentException
    /// there.
    /// </summary>
    public static readonly string[] Scenes = ["Scene5"];

    public static TheoryData<string> Levels => new(Scenes);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_is_finished_with_three_stars(string scene)
    {
        using var run = new LevelRun(scene);
        // The route must have ended before the stars are read, and they are read while the run is
        // still undisposed.
        Route(scene)(run);
        Assert.Equal([true, true, true], LevelScore.instance!.stars);
    }

    /// <summary>The way through <paramref name="scene"/>, from the start to the finish.</summary>
    internal static Action<LevelRun> Route(string scene) => scene switch
    {
        "Scene5" => Tower,
        _ => throw new ArgumentException($"no route through {scene}", nameof(scene)),
    };

    private static void Tower(LevelRun run)
    {
        // From and To are siblings of the moving Platform, looked up by name. Their positions are
        // read once, while the waits below read the platform's position afresh at each check.
        var liftWay = run.Object("Lift").transform;
        var lift = liftWay.Find("Platform")!;
        var liftFrom = liftWay.Find("From")!.position;
        var liftTo = liftWay.Find("To")!.position;
        var ferryWay = run.Object("Ferry").transform;
        var ferry = ferryWay.Find("Platform")!;
        var ferryFrom = ferryWay.Find("From")!.position;
        var ferryTo = ferryWay.Find("To")!.position;
        // Steps run in order, each starting where the last left the player. A wait passes within
        // 0.05 of an end: with From at y 0, the lift counts as down below 0.05.
        new RunBot(run)
            .Go(-8.8f, -2.5f).RunningJump(0.6f, -2.5f, 6.2f)
            .Go(1.2f, -2.5f).CrawlEastTo(run.BoundsOf("Tunnel 1").max.x + 0.6f)
            .Go(8.6f, -3.6f).Go(9.4f, -2.5f).UpdraftTo("Updraft 1", "Floor 2 East")
            .Go(2.5f, -2.5f).JumpTo(0f, -2.5f).JumpTo(-3.5f, -2.5f).JumpTo(-6.5f, -2.5f)
            .WaitUntil(() => lift.position.y < liftFrom.y + 0.05f, "the lift down").Go(-10f, -2.5f)
            .WaitUntil(() => lift.position.y > liftTo.y - 0.05f, "the lift up").Go(-7f, -2.5f)
            .Stomp("Guard")
            .Go(-2.6f, -2.5f).WaitUntil(() => ferry.position.x < ferryFrom.x + 0.05f, "the ferry at the west side").Go(-0.5f, -2.5f)
            .WaitUntil(() => ferry.position.x > ferryTo.x - 0.05f, "the ferry across").Go(6.2f, -2.5f)
            .CrawlEastTo(run.BoundsOf("Tunnel 2").max.x + 0.6f).UpdraftTo("Updraft 2", "Floor 4 East")
            .Go(4.3f, -2.5f).RunningJump(-2.75f, -2.5f, 6.6f).JumpTo(-6.25f, -2.5f).JumpTo(-9.5f, -3f)
            .JumpTo(-8.5f, -1f).JumpTo(-5.5f, -1f).JumpTo(-2.5f, -1f).JumpTo(-2.5f, 2.5f)
            .Go(8f, 5.6f).JumpTo(8f, 8f).JumpTo(4.5f, 6f)
            .Finish(0f, 7f);
    }
}
