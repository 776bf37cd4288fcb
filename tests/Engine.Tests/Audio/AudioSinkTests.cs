/*
 * Checks the mixer's output by recording what it writes to its sinks while an AudioWorld is
 * stepped frame by frame. The Recorder keeps the interleaved stereo samples and notes where each
 * engine frame's share begins. Ramp clips make a sample's value tell its position in the clip, so
 * the tests can prove timing, pausing and looping from the numbers alone. A sink has to be added
 * before the first step, or its count would not start with the clock.
 */
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;

namespace Engine.Tests.Audio;

/// <summary>The mix as the frames make it: what a sound device and a WAV file receive, sample by sample.</summary>
public class AudioSinkTests
{
    private const int Rate = AudioSystem.OutputSampleRate;

    /// <summary>Keeps every sample and the frame each share of the mix arrived in.</summary>
    private sealed class Recorder(World world) : IAudioSink
    {
        public readonly List<float> samples = new();
        public readonly Dictionary<int, int> shareStarts = new();

        /// <summary>
        /// Two samples, left and right, make one frame of the mix, so frame n starts at samples[n *
        /// 2].
        /// </summary>
        public int frames => samples.Count / 2;

        public void Write(ReadOnlySpan<float> interleaved)
        {
            // Noted before the samples are added, so the count is the position where this share
            // starts. TryAdd keeps the first position if one engine frame writes more than once.
            shareStarts.TryAdd(world.clock.frameCount, frames);
            foreach (var sample in interleaved)
            {
                samples.Add(sample);
            }
        }
    }

    /// <summary>Plays its one-shot from the <c>Update</c> of one frame, as game code does.</summary>
    private sealed class PlayInFrame : Behaviour
    {
        public AudioSource source = null!;
        public AudioClip clip = null!;
        public int frame;

        protected override void Update()
        {
            if (Time.frameCount == frame)
            {
                source.PlayOneShot(clip);
            }
        }
    }

    /// <summary>A mono clip at the mix's own rate whose samples count up from <paramref name="step"/>, so a read position shows in the mix.</summary>
    private static AudioClip Ramp(int length, float step)
    {
        var clip = AudioClip.Create("ramp", length, 1, Rate);
        var data = new float[length];
        for (var i = 0; i < length; i++)
        {
            // Counts from 1, so the first sample is already above zero and can be told from
            // silence.
            data[i] = (i + 1) * step;
        }

        clip.SetData(data, 0);
        return clip;
    }

    [Theory]
    [InlineData(new[] { 1f / 60f })]
    [InlineData(new[] { 1f / 144f, 1f / 30f, 0.1f, 1f / 60f, 0.0001f })]
    [InlineData(new[] { 0.25f, 1f / 61f })]
    public void Every_sink_has_the_frames_real_time_to_the_sample_and_the_same_samples(float[] frameTimes)
    {
        var audio = new AudioWorld();
        var first = new Recorder(audio.world);
        var second = new Recorder(audio.world);
        audio.system.AddSink(first);
        audio.system.AddSink(second);
        var source = audio.Source(AudioWorld.Clip(10f));
        // The third set of frame times adds up to about 10.66 seconds; looping keeps the source
        // sounding however long the rounds run.
        source.loop = true;
        source.Play();

        var seconds = 0d;
        for (var round = 0; round < 40; round++)
        {
            foreach (var frameTime in frameTimes)
            {
                audio.world.Tick(frameTime);
                seconds += frameTime;
                // The total is rounded, not each frame's share, so errors can't pile up. At 1000
                // samples a second, frames of 0.0004 s would bring the total to 0, 1 and 1.
                Assert.Equal((long)Math.Round(seconds * Rate), first.frames);
            }
        }

        Assert.Equal(first.frames, audio.system.framesMixed);
        Assert.Equal(first.samples, second.samples);
        Assert.All(first.samples, sample => Assert.Equal(0.5f, sample));
    }

    [Fact]
    public void A_sound_begins_at_the_first_sample_of_the_frame_it_is_played_in()
    {
        var audio = new AudioWorld();
        var recorder = new Recorder(audio.world);
        audio.system.AddSink(recorder);
        var player = new GameObject("Player").AddComponent<PlayInFrame>();
        player.source = audio.Source();
        player.clip = Ramp(2000, 0.0001f);
        // Not the first frame, so there is silence before the sound to compare with.
        player.frame = 4;

        audio.Step(6);

        var start = recorder.shareStarts[4];
        // The left sample of the mix frame just before the share must still be silent; the next
        // two are the clip's first sample on both channels, and the last is its second sample on
        // the left.
        Assert.Equal(0f, recorder.samples[start * 2 - 2]);
        Assert.Equal(0.0001f, recorder.samples[start * 2]);
        Assert.Equal(0.0001f, recorder.samples[start * 2 + 1]);
        Assert.Equal(0.0002f, recorder.samples[start * 2 + 2], 7);
    }

    [Fact]
    public void The_listener_pause_is_silent_for_as_long_as_it_lasts_and_each_sound_goes_on_where_it_stopped()
    {
        var audio = new AudioWorld();
        var recorder = new Recorder(audio.world);
        audio.system.AddSink(recorder);
        var source = audio.Source(Ramp(Rate, 1f / Rate));
        source.Play();
        audio.Step(10);
        // Ramp steps by 1 / Rate, so this value times Rate is the number of clip samples played
        // before the pause.
        var held = recorder.samples[^1];

        audio.system.pause = true;
        audio.Step(20);
        // Ten steps came before the pause, so frame 11 is the first silent one.
        var pausedFrom = recorder.shareStarts[11];
        var pausedTo = recorder.frames;
        audio.system.pause = false;
        audio.Step(10);

        Assert.Equal(MathF.Round(10f / 60f * Rate) / Rate, held, 6);
        // All 40 steps count, the 20 paused ones too: a pause writes zeros and does not stop the
        // output.
        Assert.Equal(MathF.Round(40f / 60f * Rate), recorder.frames);
        for (var i = pausedFrom * 2; i < pausedTo * 2; i++)
        {
            Assert.Equal(0f, recorder.samples[i]);
        }

        // The first sample after the pause is one ramp step above the last one before it, so
        // nothing was skipped or repeated.
        Assert.Equal(held + 1f / Rate, recorder.samples[pausedTo * 2], 6);
    }

    [Fact]
    public void A_looping_clip_runs_from_its_last_sample_into_its_first_without_a_gap()
    {
        var audio = new AudioWorld();
        var recorder = new Recorder(audio.world);
        audio.system.AddSink(recorder);
        const int length = 1000;
        var source = audio.Source(Ramp(length, 1f / length));
        source.loop = true;
        source.Play();

        audio.Step(6);

        for (var i = 0; i < recorder.frames; i++)
        {
            // At i = 999 the expected value is 1, at i = 1000 it is 0.001 again; a gap or a
            // repeated sample at the seam would shift all that follow.
            Assert.Equal((i % length + 1) / (float)length, recorder.samples[i * 2], 5);
        }
    }
}
