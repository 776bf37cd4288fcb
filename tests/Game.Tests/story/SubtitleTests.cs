/*
 * Replays recorded runs frame by frame and compares where the subtitle panel lies with what the
 * player needs to see. Both tests create a world over a temporary data folder, start the playback
 * with LevelReplay.Begin and then tick the world with the recording's frame times. The first
 * follows the spring's line up to the high ledge and on to a later line; the second holds the
 * panel against the open signs of a level for the whole run.
 */
using Game.Tests.Scenes;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Input;
using KORVANE.Engine.Localization;
using KORVANE.Engine.UI;
using KORVANE.LeapKit;

namespace Game.Tests.Story;

/// <summary>Subtitles as a player meets them along a level's recorded run: in time with the action and clear of it.</summary>
public sealed class SubtitleTests
{
    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: x from 0
    /// to 10 and x from 10 to 20 give false. Both axes have to cross for a true.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private static string Subtitle(Simulation sim) =>
        sim.FindObject("Dialogue")!.transform.Find("Subtitles/Panel/Text")!.gameObject.GetComponent<Text>()!.text;

    [Fact]
    public void Up_on_the_high_ledge_the_spring_line_has_given_way_and_in_the_air_it_kept_clear_of_the_spring()
    {
        using var data = new TempDataFolder();
        using var sim = RecordedRuns.CreateWorld(data.path);
        var playback = LevelReplay.Begin(sim.World, InputRecording.Load(RecordedRuns.PathOf("Scene2")));
        // Lines are recognised by their localized text, so the test does not depend on the wording
        // of one language.
        var springLine = LocalizationSettings.GetLocalizedString("Dialogue", "Scene2Spring");
        var ledge = sim.BoundsOf("High Ledge");
        var placement = sim.Find<SubtitlePlacement>()!;
        var heardSpringLine = false;
        var flownWithIt = false;
        // Starts true and can only be turned false, by a frame in flight with the panel in the
        // way. Without such a frame it would stay true unchecked, which is why flownWithIt is
        // asserted as well.
        var clearOfTheSpring = true;
        var clearOfTheClock = true;
        var panel = sim.FindObject("Dialogue")!.transform.Find("Subtitles/Panel")!.gameObject.GetComponent<RectTransform>()!;
        var hud = sim.FindObject("HUD")!.transform;
        var clock = hud.Find("Timer")!.gameObject.GetComponent<RectTransform>()!;
        var split = hud.Find("Split")!.gameObject.GetComponent<RectTransform>()!;
        KORVANE.LeapKit.Player? player = null;
        while (!playback.finished)
        {
            // Ticking with the recording's own frame time, not a fixed one, keeps the inputs in
            // step with the movement they were recorded with.
            sim.World.Tick(playback.nextFrameTime);
            // The search runs only until it yields a player, who has to be there after the first
            // tick because the next line uses the result.
            player ??= sim.Find<KORVANE.LeapKit.Player>();
            // The position is the middle of the body: at y 3 with a height of 2, the feet are at
            // 2.
            var feet = player!.position.y - player.height * 0.5f;
            var saying = Subtitle(sim) == springLine;
            heardSpringLine |= saying;

            // High over the spring, it shows far down the screen: the panel is at the top by then.
            if (saying && feet > ledge.max.y + 1f && player.position.x < ledge.min.x)
            {
                flownWithIt = true;
                clearOfTheSpring &= placement.atTop;
                clearOfTheClock &= !Overlap(panel.screenRect, clock.screenRect) && !Overlap(panel.screenRect, split.screenRect);
            }

            // Standing on the ledge means grounded, feet within 0.1 m of its top and more than 1 m
            // in from its low-x edge. Leaving the loop here keeps the rest of the recording for
            // the chimney line.
            if (player.isGrounded && MathF.Abs(feet - ledge.max.y) < 0.1f && player.position.x > ledge.min.x + 1f)
            {
                break;
            }
        }

        Assert.True(heardSpringLine, "the spring's line was played");
        Assert.True(flownWithIt, "the spring's line still showed in the air");
        Assert.True(clearOfTheSpring, "the subtitles covered the foot of the screen, where the spring was");
        Assert.True(clearOfTheClock, "at the top, the subtitles covered the clock or the split under it");
        Assert.True(player!.isGrounded && player.position.x > ledge.min.x, $"the run reached the ledge ({player.position})");
        sim.Step();
        Assert.Equal(LocalizationSettings.GetLocalizedString("Dialogue", "Scene2Stones"), Subtitle(sim));

        // The next line starts afresh at the foot, where nothing it is about stands now.
        var chimneyLine = LocalizationSettings.GetLocalizedString("Dialogue", "Scene2Chimney");
        while (!playback.finished && Subtitle(sim) != chimneyLine)
        {
            sim.World.Tick(playback.nextFrameTime);
        }

        Assert.Equal(chimneyLine, Subtitle(sim));
        // The placement is read one tick after the text changed, which gives it a frame to return
        // to the foot.
        sim.World.Tick(playback.nextFrameTime);
        Assert.False(placement.atTop);
    }

    [Theory]
    [MemberData(nameof(PlayerScenes.Levels), MemberType = typeof(PlayerScenes))]
    public void Along_each_recorded_run_the_subtitles_never_lie_over_an_open_signs_panel(string scene)
    {
        using var data = new TempDataFolder();
        using var sim = RecordedRuns.CreateWorld(data.path);
        var playback = LevelReplay.Begin(sim.World, InputRecording.Load(RecordedRuns.PathOf(scene)));
        var signs = sim.FindAll<Sign>();
        var panel = sim.FindObject("Dialogue")!.transform.Find("Subtitles/Panel")!.gameObject.GetComponent<RectTransform>()!;
        while (!playback.finished)
        {
            sim.World.Tick(playback.nextFrameTime);
            // Below 99 % of its size the panel is hidden, growing or shrinking, and the frame is
            // skipped. The sign's canvas is held to the same measure below, so only two full-size
            // panels are compared.
            if (panel.transform.localScale.x < 0.99f)
            {
                continue;
            }

            foreach (var sign in signs)
            {
                var signPanel = sign.canvas!.transform.Find("Panel")!.gameObject.GetComponent<RectTransform>()!;
                if (sign.isOpen && sign.canvas.transform.localScale.x > 0.99f)
                {
                    Assert.False(Overlap(panel.screenRect, signPanel.screenRect), $"{scene}: the subtitles lay over {sign.name}'s panel at {sim.World.clock.frameCount}");
                }
            }
        }
    }
}
