/*
 * Plays whole levels by script and checks the stars collected. Route turns a scene name into a
 * method that drives the given LevelRun with chained RunBot calls, ending in Finish. The
 * coordinates are tied to the layout of each level, so moving a ledge or a star there means
 * adjusting its route here.
 */
using KORVANE.LeapKit;

namespace Game.Tests.Levels;

/// <summary>
/// Each level played through headless by a player steering from waypoint to waypoint: it finishes with all
/// three stars. The same routes, recorded, are the levels' recorded runs in content/replays.
/// </summary>
public sealed class LevelFinishTests
{
    /// <summary>
    /// Each name needs an arm in Route, which throws for any other.
    /// </summary>
    public static TheoryData<string> Levels => new() { "Scene1", "Scene2", "Scene3" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_is_finished_with_three_stars(string scene)
    {
        // The level is loaded before its route runs, which SidePath needs in order to find the
        // ferry.
        using var run = new LevelRun(scene);
        Route(scene)(run);
        Assert.Equal([true, true, true], LevelScore.instance!.stars);
    }

    /// <summary>The way through <paramref name="scene"/>, from the start to the finish.</summary>
    internal static Action<LevelRun> Route(string scene) => scene switch
    {
        "Scene1" => Meadow,
        "Scene2" => SidePath,
        "Scene3" => RiverValley,
        _ => throw new ArgumentException($"no route through {scene}", nameof(scene)),
    };

    /// <summary>
    /// Waypoints are x, then z; this level runs along z. The last jump, from 110.5 to 119, covers
    /// 8.5 units where the others cover at most 6.5, and is the one taken running.
    /// </summary>
    private static void Meadow(LevelRun run)
    {
        new RunBot(run)
            .Go(0f, 20f).JumpTo(0f, 26.5f)
            .Go(0f, 38.5f).JumpTo(0f, 42f)
            .Go(0f, 44.5f).JumpTo(0f, 48f)
            .Go(-2.2f, 48.5f).JumpTo(-4f, 50f)
            .Go(-4f, 51.5f).Go(3.5f, 54f).Go(3.5f, 66f).Go(0f, 68.5f).JumpTo(0f, 75f)
            .Go(0f, 87.3f).JumpTo(0f, 91.5f)
            .Go(0.8f, 92.8f).JumpTo(4f, 93f)
            .Go(3.4f, 93.8f).JumpTo(0.3f, 96.5f)
            .Go(0f, 97.3f).JumpTo(0f, 102f)
            .Go(0f, 106f).Go(0f, 110.5f, running: true).JumpTo(0f, 119f, running: true)
            .Finish(0f, 126f);
    }

    private static void SidePath(LevelRun run)
    {
        var ferry = run.sim.FindObject("Ferry")!.transform.Find("Platform")!;
        // The bot waits at 13.5 until the platform is back below 15.6, steps on at 15.5 and stays
        // aboard until it passes 22.4, leaving about 3 units to jump.
        new RunBot(run)
            .Go(13.5f, 0f).WaitUntil(() => ferry.position.x < 15.6f, "the ferry at the start")
            .Go(15.5f, 0f).WaitUntil(() => ferry.position.x > 22.4f, "the ferry across")
            .JumpTo(25.5f, 0f)
            .Go(27.4f, 0f).JumpTo(31.8f, 0f)
            .Go(33.2f, 0f).Go(34.5f, 0f, seconds: 1f);
        // From about x 34.5 the player must get above 6.5 and past 36.5 within 3 seconds.
        // Asserting this between two bots makes a failure report where the player ended up.
        Assert.True(run.RunUntil(() => run.feetHeight > 6.5f && run.position.x > 36.5f, 3f), run.where);
        new RunBot(run)
            .WaitUntil(() => run.player.isGrounded, "landing on the high ledge")
            .Go(45.4f, 0f).JumpTo(48.5f, 0f).JumpTo(53f, 0f).JumpTo(57.5f, 0f)
            .Go(65.5f, 0f).WallClimb(1f, 12f)
            .Finish(79f, 0f);
    }

    private static void RiverValley(LevelRun run)
    {
        // Being grounded could also be true on the near side of the chasm, so the wait asks for z
        // above 46.5 as well.
        new RunBot(run).Go(0f, 17f).SwimNorth(28.5f).Go(0f, 33f).SwingOffPole(35.5f, 41.42f)
            .WaitUntil(() => run.player.isGrounded && run.position.z > 46.5f, "landing past the chasm")
            .Go(0f, 51.2f).Spin(6).Go(0f, 58.8f)
            .JumpTo(0f, 62f).JumpTo(0f, 65.8f)
            .Go(-1.4f, 67f).JumpTo(-3.2f, 67f).Go(-3.2f, 69f)
            .Go(-2.5f, 73f).Go(0f, 75f).Go(0f, 95f).Go(5.5f, 97f).Go(11.2f, 97f).JumpTo(13.2f, 96.9f).JumpTo(10f, 97.2f)
            .Go(10f, 98.6f).RunJumpingLogs(10f, 133f)
            .Finish(10f, 137f);
    }
}
