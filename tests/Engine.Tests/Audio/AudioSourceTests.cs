/*
 * Checks playback time, pausing, looping, one-shots and seeking on an AudioSource against frames
 * counted by hand. A test builds an AudioWorld, usually takes its source from it, and moves the
 * clock through Step or RunSeconds, so the end of a sound falls on a known frame. The expected
 * numbers rest on 60 frames a second, where Step(30) is half a second. Reading isPlaying and time
 * between steps separates what a call changes at once from what waits for a frame.
 */
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void Clip_of_one_and_a_half_seconds_plays_for_one_and_a_half_seconds_of_frames()
    {
        var audio = new AudioWorld();
        var source = audio.Source(AudioWorld.Clip(1.5f));

        source.Play();
        Assert.True(source.isPlaying);
        // 1.5 s at 60 frames a second is 90 frames: 89 leave the clip running at 1.483 s, and the
        // 90th ends it and puts time back to 0 instead of leaving it at 1.5.
        audio.Step(89);
        Assert.True(source.isPlaying);
        Assert.Equal(89f / 60f, source.time, 3);

        audio.Step();
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        Assert.Equal(0, audio.system.activeSourceCount);
    }

    [Fact]
    public void Play_in_an_update_starts_counting_in_the_next_frame()
    {
        var audio = new AudioWorld();
        var starter = new GameObject("Starter").AddComponent<StartOnFirstUpdate>();
        starter.source = audio.Source(AudioWorld.Clip(0.5f));

        audio.Step();
        // Play ran inside this step, so the step itself must not count; the 0.5 s clip then needs
        // 30 further frames.
        Assert.Equal(0f, starter.source.time);

        audio.Step(30);
        Assert.False(starter.source.isPlaying);
    }

    [Fact]
    public void Looping_clip_keeps_playing_and_wraps_its_time()
    {
        var audio = new AudioWorld();
        var source = audio.Source(AudioWorld.Clip(1f));
        source.loop = true;

        source.Play();
        // 2.5 s over a 1 s clip wraps twice and leaves 0.5 s.
        audio.RunSeconds(2.5f);

        Assert.True(source.isPlaying);
        Assert.Equal(0.5f, source.time, 2);
    }

    [Fact]
    public void Pause_holds_the_time_and_unpause_goes_on()
    {
        var audio = new AudioWorld();
        var source = audio.Source(AudioWorld.Clip(1f));
        source.Play();
        audio.RunSeconds(0.5f);

        source.Pause();
        audio.RunSeconds(2f);
        Assert.False(source.isPlaying);
        Assert.Equal(0.5f, source.time, 2);

        source.UnPause();
        // 0.5 s before the pause and 0.4 s now make 0.9 of 1 s; the next 0.15 s passes the end.
        // Had the 2 s of pause counted, the clip would already be over.
        audio.RunSeconds(0.4f);
        Assert.True(source.isPlaying);
        audio.RunSeconds(0.15f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Game_pause_does_not_hold_sound_but_the_listener_pause_does()
    {
        var audio = new AudioWorld();
        var source = audio.Source(AudioWorld.Clip(1f));
        source.Play();

        Time.timeScale = 0f;
        audio.RunSeconds(0.5f);
        Assert.Equal(0.5f, source.time, 2);

        audio.system.pause = true;
        audio.RunSeconds(0.5f);
        Assert.Equal(0.5f, source.time, 2);
    }

    [Fact]
    public void One_shot_leaves_the_clip_alone_and_counts_as_playing_until_it_ends()
    {
        var audio = new AudioWorld();
        var own = AudioWorld.Clip(2f, name: "own");
        var source = audio.Source(own);
        var shot = AudioWorld.Clip(0.5f, name: "shot");

        source.PlayOneShot(shot, 0.5f);

        Assert.Same(own, source.clip);
        Assert.True(source.isPlaying);
        // The time is that of the source's own clip, which was not started, so it stays at 0 while
        // the shot sounds.
        Assert.Equal(0f, source.time);
        audio.RunSeconds(0.45f);
        Assert.True(source.isPlaying);
        audio.RunSeconds(0.1f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Stop_cuts_off_one_shots_too()
    {
        var audio = new AudioWorld();
        var source = audio.Source();
        source.PlayOneShot(AudioWorld.Clip(1f));
        audio.Step(10);

        source.Stop();

        Assert.False(source.isPlaying);
        source.PlayOneShot(AudioWorld.Clip(1f));
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Taking_the_clip_away_stops_it()
    {
        var audio = new AudioWorld();
        var source = audio.Source(AudioWorld.Clip(1f));
        source.Play();
        audio.Step(5);

        source.clip = null;

        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Play_on_awake_plays_when_enabled_and_disabling_stops()
    {
        _ = new AudioWorld();
        var holder = new GameObject("Music");
        // Holding the object inactive lets the clip be set before the source is first enabled, the
        // moment at which it starts playing.
        holder.SetActive(false);
        var source = holder.AddComponent<AudioSource>();
        source.clip = AudioWorld.Clip(3f);
        holder.SetActive(true);
        Assert.True(source.isPlaying);

        source.enabled = false;
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Seeking_moves_the_time_within_the_clip()
    {
        var audio = new AudioWorld();
        var source = audio.Source(AudioWorld.Clip(1f));
        source.Play();

        source.time = 0.9f;
        audio.RunSeconds(0.05f);
        Assert.True(source.isPlaying);
        // A time past the end is clamped to the clip's 1 s, not wrapped, and the source stops only
        // in the next step.
        source.time = 5f;
        Assert.Equal(1f, source.time);
        audio.Step();
        Assert.False(source.isPlaying);
    }

    private sealed class StartOnFirstUpdate : Behaviour
    {
        public AudioSource source = null!;
        private bool m_started;

        protected override void Update()
        {
            // Without the flag Play would be called in each frame, not just the first.
            if (!m_started)
            {
                m_started = true;
                source.Play();
            }
        }
    }
}
