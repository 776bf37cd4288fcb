/*
 * Announces voice lines in the first level, by walking into triggers or by invoking
 * Dublagem.onDialogueStart, and watches the dialogue manager, its audio source and the subtitle
 * panel react. xUnit makes a new instance of the class for each test, so the constructor gives
 * each one a freshly loaded level and Dispose ends its run. Queued lines wait in two caches of the
 * manager, one for clips and one for texts; with cutOnNextLine set, a new line ends the one
 * playing instead. The panel's x scale tells whether it is hidden (0) or fully shown (1).
 */
using Game.Tests.UI;
using KORVANE.Engine.Core;
using KORVANE.Engine.Localization;
using KORVANE.Engine.UI;

namespace Game.Tests.Story;

/// <summary>The voice lines of a level: the story triggers, the queue of the dialogue manager and the subtitle panel.</summary>
public sealed class VoiceOverTests : IDisposable
{
    private readonly FrontEndRun m_run = new();

    public VoiceOverTests()
    {
        m_run.sim.LoadScene("Scene1");
        m_run.sim.Step();
    }

    private DialogueManager manager => DialogueManager.instance!;

    private Transform panel => m_run.sim.FindObject("Dialogue")!.transform.Find("Subtitles/Panel")!;

    private string subtitle => panel.Find("Text")!.gameObject.GetComponent<Text>()!.text;

    private AudioData Line(string name) => m_run.sim.Content.GetAsset<AudioData>("story/" + name);

    [Fact]
    public void Walking_into_the_first_trigger_plays_its_line_with_the_subtitle_on_the_voice_channel_once()
    {
        Assert.Equal(0f, panel.localScale.x);
        m_run.RunUntil(() => LevelPauser_canPause());
        m_run.sim.Input.SetAxis("LeftThumbVertical", 1f);
        // Waits for the first frame with a line under way, for up to 3 s. The stick is released
        // right after, so the player does not walk on into the trigger at the gap, which would cut
        // this line.
        m_run.RunUntil(() => manager.isAwaiting, 3f);
        m_run.sim.Input.SetAxis("LeftThumbVertical", 0f);

        var source = manager.source!;
        Assert.True(source.isPlaying);
        Assert.Equal("Voice", source.outputAudioMixerGroup!.name);
        Assert.Equal("The storm scattered the stars over these hills. Let's find them!", subtitle);
        m_run.sim.RunSeconds(0.3f);
        Assert.Equal(1f, panel.localScale.x);
        var trigger = m_run.sim.FindObject("Story Start")!;
        // The trigger's collider goes off once it has fired, which is what keeps the line from
        // playing a second time.
        Assert.False(trigger.GetComponent<KORVANE.Engine.Physics.Collider>()!.enabled);

        // The line's length and the panel shrinks; the text is cleared.
        var length = Line("Scene1Start").clip!.length;
        m_run.RunUntil(() => !manager.isAwaiting, length + 1f);
        m_run.sim.RunSeconds(0.3f);
        Assert.Equal(0f, panel.localScale.x);
        Assert.Equal(string.Empty, subtitle);
    }

    [Fact]
    public void Lines_announced_while_one_plays_follow_in_order_each_for_its_clip_length()
    {
        // A manager that queues, as a newly added one does; the levels' panel has its lines cut in instead.
        manager.cutOnNextLine = false;
        var first = Line("Scene1Start");
        var second = Line("Scene1Gap");
        var third = Line("Scene2Start");

        Dublagem.onDialogueStart!(first);
        // This step lets the first line start, so the two announced next find it playing and go to
        // the queue. The count of 2 therefore leaves the first one out.
        m_run.sim.Step();
        Dublagem.onDialogueStart!(second);
        Dublagem.onDialogueStart!(third);
        Assert.Equal(2, manager.audioCache.Count);

        // The change of clip marks the end of the line before it. AssertLasted allows up to two
        // frames over: at 60 frames a second, a 3 s clip may take from 2.999 s to about 3.033 s.
        var firstEnd = m_run.RunUntil(() => manager.source!.clip == second.clip);
        AssertLasted(first, firstEnd);
        Assert.Equal("A gap ahead! Run and jump across.", subtitle);
        m_run.sim.Step();
        Assert.Equal(1f, panel.localScale.x); // the queued line takes the panel as it is, full size

        // The second line had already played through the single step above when this wait begins,
        // so that frame is added back to its time.
        var secondEnd = m_run.sim.frameTime + m_run.RunUntil(() => manager.source!.clip == third.clip);
        AssertLasted(second, secondEnd);

        // No clip follows the third line, so its end is read from isAwaiting and not from a change
        // of clip.
        var thirdEnd = m_run.RunUntil(() => !manager.isAwaiting);
        AssertLasted(third, thirdEnd);
        Assert.Empty(manager.audioCache);
        m_run.sim.RunSeconds(0.3f);
        Assert.Equal(0f, panel.localScale.x);
    }

    [Fact]
    public void Walking_into_the_next_trigger_while_a_line_plays_ends_it_and_plays_the_next_at_once()
    {
        m_run.RunUntil(() => LevelPauser_canPause());
        m_run.sim.Input.SetAxis("LeftThumbVertical", 1f);
        m_run.RunUntil(() => manager.isAwaiting, 3f);
        Assert.Equal(Line("Scene1Start").clip, manager.source!.clip);
        var next = m_run.sim.FindObject("Story Gap")!.GetComponent<KORVANE.Engine.Physics.Collider>()!;

        // The trigger's collider going off is the sign that the player has reached the gap. The
        // wait is counted from the start of the first line and must be shorter than its clip, or
        // there would be nothing left to cut.
        var waited = m_run.RunUntil(() => !next.enabled, 5f);
        m_run.sim.Input.SetAxis("LeftThumbVertical", 0f);

        Assert.True(waited < Line("Scene1Start").clip!.length, $"the gap was reached after {waited} s, while the first line still played");
        Assert.Equal(Line("Scene1Gap").clip, manager.source!.clip);
        Assert.True(manager.source.isPlaying);
        Assert.Equal("A gap ahead! Run and jump across.", subtitle);
        // The empty queue shows that the new line replaced the first one and neither of them was
        // put aside for later.
        Assert.Empty(manager.audioCache);
        m_run.sim.RunSeconds(0.3f);
        Assert.Equal(1f, panel.localScale.x);

        // The cut line does not come back: the panel shrinks once the new line is over.
        m_run.RunUntil(() => !manager.isAwaiting, Line("Scene1Gap").clip!.length + 1f);
        m_run.sim.RunSeconds(0.3f);
        Assert.Equal(0f, panel.localScale.x);
    }

    [Fact]
    public void A_line_announced_between_the_end_of_a_playback_and_the_queue_check_is_dropped()
    {
        // Filling the caches by hand while nothing plays recreates the moment when a line is over
        // but the queue has not been looked at yet. Clip and text are kept apart, so a queued line
        // needs an entry in both.
        manager.audioCache.Add(Line("Scene1Gap").clip);
        manager.textCache.Add(Line("Scene1Gap").subtitle);

        Dublagem.onDialogueStart!(Line("Scene2Start"));

        // The announced line has neither started nor joined the queue, which still holds one clip;
        // the next step plays that clip.
        Assert.False(manager.isAwaiting);
        Assert.Single(manager.audioCache);
        m_run.sim.Step();
        Assert.Same(Line("Scene1Gap").clip, manager.source!.clip);
    }

    [Fact]
    public void A_trigger_ignores_what_is_not_the_player_and_stays_armed()
    {
        var trigger = m_run.sim.FindObject("Story Gap")!;
        var crate = m_run.sim.FindObject("Crate")!;
        crate.transform.position = trigger.transform.position + new Vec3(0f, 1f, 0f);
        m_run.sim.Step(5);

        // Firing would have started a line and switched the collider off, so both are checked to
        // show that the crate did neither.
        Assert.False(manager.isAwaiting);
        Assert.True(trigger.GetComponent<KORVANE.Engine.Physics.Collider>()!.enabled);
    }

    [Fact]
    public void Changing_the_language_while_a_line_shows_changes_its_subtitle()
    {
        Dublagem.onDialogueStart!(Line("Scene1Gap"));
        m_run.sim.Step();

        // No step follows before the check: the subtitle has to change within the assignment, not
        // at the next frame.
        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales[1];

        Assert.Equal("Um buraco à frente! Corra e pule por cima.", subtitle);
    }

    [Fact]
    public void Pausing_hides_the_subtitle_under_the_menu_and_resuming_brings_the_same_line_back()
    {
        m_run.RunUntil(() => LevelPauser_canPause());
        Dublagem.onDialogueStart!(Line("Scene1Start"));
        m_run.sim.RunSeconds(0.3f);
        var pauser = KORVANE.LeapKit.LevelPauser.instance!;

        pauser.Pause(true);
        m_run.sim.Step(2);
        var ui = UIService.Of(m_run.sim.World);
        // The draw list holds what would be put on the screen, and it is prepared again after each
        // change of state. The panel's scale alone would not show that it is hidden by the pause.
        ui.PrepareFrame();
        Assert.DoesNotContain(ui.drawList, item => item.graphic.transform.IsChildOf(panel));
        Assert.False(manager.source!.isPlaying, "the voice waits with the subtitle");

        // Long past the line's length in real time: the line is still there to finish.
        m_run.sim.RunSeconds(Line("Scene1Start").clip!.length + 1f);
        pauser.Pause(false);
        m_run.sim.Step(2);
        ui.PrepareFrame();
        Assert.Contains(ui.drawList, item => item.graphic.transform.IsChildOf(panel));
        Assert.True(manager.isAwaiting);
        Assert.True(manager.source!.isPlaying);
        Assert.Equal("The storm scattered the stars over these hills. Let's find them!", subtitle);
        Assert.Equal(1f, panel.localScale.x);
    }

    // A line ends in the frame its length is over and the next starts in the frame after: within two frames.
    private void AssertLasted(AudioData line, float seconds) =>
        Assert.InRange(seconds, line.clip!.length - 0.001f, line.clip.length + 2f * m_run.sim.frameTime);

    /// <summary>
    /// Also false while there is no pauser, since the pattern does not match null, so RunUntil can
    /// poll it before the instance exists.
    /// </summary>
    private bool LevelPauser_canPause() => KORVANE.LeapKit.LevelPauser.instance is { canPause: true };

    public void Dispose() => m_run.Dispose();
}
