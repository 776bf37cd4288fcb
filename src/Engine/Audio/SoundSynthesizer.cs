namespace KORVANE.Engine.Audio;

/// <summary>Sounds made in code rather than from a recipe file.</summary>
public static class SoundSynthesizer
{
    /// <summary>
    /// Voice-like babble for a line of text: one syllable per letter, <paramref name="secondsPerCharacter"/>
    /// apart, so the clip lasts exactly text length × seconds per character.
    /// </summary>
    public static AudioClip Babble(string name, string text, float pitch = 220f, float secondsPerCharacter = 0.06f)
    {
        ArgumentNullException.ThrowIfNull(text);
        var recipe = new SoundRecipe { volume = 0.8f, length = MathF.Max(secondsPerCharacter, text.Length * secondsPerCharacter) };
        recipe.parts.Add(new VoicePart { text = text, pitch = pitch, secondsPerCharacter = secondsPerCharacter });
        return recipe.Synthesize(name);
    }

    /// <summary>A plain tone with a short fade in and out.</summary>
    public static AudioClip Tone(string name, Waveform wave, float frequency, float seconds, float volume = 0.5f)
    {
        var recipe = new SoundRecipe { length = seconds };
        var release = MathF.Min(0.01f, seconds / 2f);
        recipe.parts.Add(new TonePart
        {
            wave = wave,
            frequency = frequency,
            endFrequency = frequency,
            held = seconds - release,
            volume = volume,
            envelope = new Envelope(MathF.Min(0.005f, seconds / 4f), 0f, 1f, release),
        });
        return recipe.Synthesize(name);
    }
}
