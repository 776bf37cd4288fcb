/*
 * Checks the samples that AudioSystem.Mix produces, without a sound device. Each test sets up
 * sources in an AudioWorld, starts them and mixes 100 frames into a buffer. Clips hold one
 * constant level, so a single sample shows the whole gain.
 */
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;

namespace Engine.Tests.Audio;

public class AudioMixTests
{
    /// <summary>
    /// The buffer is interleaved stereo, two floats per frame, so indexes 10 and 11 are the left
    /// and right of frame 5. Mixing uses the clips' own rate.
    /// </summary>
    private static float[] MixFrames(AudioWorld audio, int frames = 100)
    {
        var buffer = new float[frames * 2];
        audio.system.Mix(buffer, frames, AudioWorld.Rate);
        return buffer;
    }

    [Theory]
    [InlineData(1f, "", 0.5f)]
    [InlineData(0.5f, "", 0.25f)]
    [InlineData(1f, "MasterVolume", 0.25f)]
    [InlineData(1f, "SfxVolume", 0.25f)]
    [InlineData(1f, "MusicVolume", 0.5f)]
    public void Volume_and_mixer_levels_scale_what_is_heard(float volume, string halvedParameter, float expected)
    {
        // The clip's level is 0.5, so halving Master or Sfx gives 0.25. Halving Music changes
        // nothing, because the source plays into Sfx.
        var audio = new AudioWorld();
        var source = audio.Source(AudioWorld.Clip(1f, 0.5f));
        source.volume = volume;
        source.outputAudioMixerGroup = audio.system.mixer.FindGroup("Sfx");
        if (halvedParameter.Length > 0)
        {
            audio.system.mixer.SetFloat(halvedParameter, Decibels.FromLinear(0.5f));
        }

        source.Play();
        var mixed = MixFrames(audio);

        Assert.Equal(expected, mixed[10], 3);
        Assert.Equal(expected, mixed[11], 3);
    }

    [Fact]
    public void Mute_and_pause_are_silent()
    {
        var audio = new AudioWorld();
        var muted = audio.Source(AudioWorld.Clip(1f));
        muted.mute = true;
        muted.Play();
        var paused = audio.Source(AudioWorld.Clip(1f));
        paused.Play();
        paused.Pause();

        Assert.All(MixFrames(audio), sample => Assert.Equal(0f, sample));
    }

    [Fact]
    public void Spatial_source_on_the_right_of_the_camera_is_louder_on_the_right_and_fades_with_distance()
    {
        var audio = new AudioWorld();
        // The camera stays at the origin, so the source is 4 units to its right.
        var camera = new GameObject("Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var source = audio.Source(AudioWorld.Clip(1f, 0.5f));
        source.spatialBlend = 1f;
        source.transform.position = new Vec3(4f, 0f, 0f);

        source.Play();
        var mixed = MixFrames(audio);

        Assert.True(mixed[11] > mixed[10]);
        // The level falls with distance: 0.5 / 4 = 0.125 on the right.
        Assert.Equal(0.5f / 4f, mixed[11], 3);
    }

    [Fact]
    public void Sound_ended_by_game_time_is_no_longer_mixed()
    {
        var audio = new AudioWorld();
        var source = audio.Source(AudioWorld.Clip(0.1f));
        source.Play();

        // Twelve frames outlast the six of the 0.1 s clip, and the sound ends without Mix having
        // been called.
        audio.RunSeconds(0.2f);

        Assert.All(MixFrames(audio), sample => Assert.Equal(0f, sample));
    }
}
