/*
 * Checks the conversion between linear gain and decibels, and the standard mixer built on it.
 * Levels are set on the mixer in decibels by parameter name, while a group's gain is read back as
 * a linear factor.
 */
using KORVANE.Engine.Audio;

namespace Engine.Tests.Audio;

public class DecibelTests
{
    /// <summary>
    /// Half the level is 20 * log10(0.5) = -6.0206 dB.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(2f, 6.0206f)]
    public void Linear_levels_convert_to_decibels_by_twenty_log_ten(float linear, float decibels)
    {
        Assert.Equal(decibels, Decibels.FromLinear(linear), 3);
    }

    /// <summary>
    /// The values stay well above the -80 dB floor, below which the way back gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    [InlineData(2f)]
    public void Decibels_convert_back_to_the_same_gain(float linear)
    {
        Assert.Equal(linear, Decibels.ToLinear(Decibels.FromLinear(linear)), 4);
    }

    /// <summary>
    /// A negative level is treated like zero; a plain logarithm would give NaN for it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Silence_is_negative_infinity(float linear)
    {
        Assert.Equal(float.NegativeInfinity, Decibels.FromLinear(linear));
    }

    /// <summary>
    /// The floor itself is silent: -80 dB gives exactly 0, not the 0.0001 of the formula. NaN is
    /// silent too.
    /// </summary>
    [Theory]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-80f)]
    [InlineData(-200f)]
    [InlineData(float.NaN)]
    public void Minus_eighty_and_below_is_no_gain(float decibels)
    {
        Assert.Equal(0f, Decibels.ToLinear(decibels));
    }

    [Fact]
    public void Standard_mixer_exposes_the_four_channels()
    {
        var mixer = AudioMixer.CreateStandard();

        foreach (var parameter in new[] { "MasterVolume", "MusicVolume", "SfxVolume", "VoiceVolume" })
        {
            Assert.True(mixer.SetFloat(parameter, -12f));
            Assert.True(mixer.GetFloat(parameter, out var decibels));
            Assert.Equal(-12f, decibels);
        }

        Assert.NotNull(mixer.FindGroup("Voice"));
        Assert.Same(mixer.master, mixer.FindGroup("Music")!.parent);
    }

    /// <summary>
    /// An unknown name is reported by a false result, not by an exception.
    /// </summary>
    [Fact]
    public void Unknown_parameter_is_ignored()
    {
        var mixer = AudioMixer.CreateStandard();

        Assert.False(mixer.SetFloat("AmbienceVolume", -3f));
        Assert.False(mixer.GetFloat("AmbienceVolume", out _));
    }

    [Fact]
    public void Group_gain_multiplies_down_from_master_and_silence_is_clamped()
    {
        var mixer = AudioMixer.CreateStandard();
        var music = mixer.FindGroup("Music")!;

        mixer.SetFloat("MasterVolume", Decibels.FromLinear(0.5f));
        mixer.SetFloat("MusicVolume", Decibels.FromLinear(0.5f));
        // Music is a child of master, so the gains multiply: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, music.gain, 4);

        mixer.SetFloat("MusicVolume", float.NegativeInfinity);
        Assert.True(mixer.GetFloat("MusicVolume", out var silent));
        // Negative infinity is stored as the -80 dB floor, which still gives a gain of exactly 0.
        Assert.Equal(-80f, silent);
        Assert.Equal(0f, music.gain);

        // Clearing drops the value set at run time, and the parameter reads its authored level of
        // 0 dB again.
        mixer.ClearFloat("MusicVolume");
        Assert.True(mixer.GetFloat("MusicVolume", out var authored));
        Assert.Equal(0f, authored);
    }
}
