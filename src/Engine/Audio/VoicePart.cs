namespace KORVANE.Engine.Audio;

/// <summary>
/// Babble that stands in for a spoken line: one short syllable per letter of the text, spaced by
/// <see cref="secondsPerCharacter"/>, each at a pitch picked from the letter around a base pitch; spaces and
/// punctuation are pauses. The part lasts exactly text length × seconds per character.
/// </summary>
internal sealed class VoicePart : SoundPart
{
    public string text = "";
    public float secondsPerCharacter = 0.06f;
    public float pitch = 220f;

    /// <summary>How far syllables stray from the base pitch, in octaves.</summary>
    public float variation = 0.3f;

    public Waveform wave = Waveform.Triangle;

    public override float duration => text.Length * secondsPerCharacter;

    public override void Render(float[] buffer, int sampleRate)
    {
        var syllable = new TonePart
        {
            wave = wave,
            volume = volume,
            held = secondsPerCharacter * 0.7f,
            envelope = new Envelope(secondsPerCharacter * 0.15f, secondsPerCharacter * 0.2f, 0.6f, secondsPerCharacter * 0.15f),
        };
        for (var i = 0; i < text.Length; i++)
        {
            var character = char.ToLowerInvariant(text[i]);
            if (!char.IsLetterOrDigit(character))
            {
                continue;
            }

            // Vowels sit a little higher; the letter picks the step so the same text always sounds the same.
            var step = (character * 7 % 5 - 2) / 2f;
            var lift = "aeiouáéíóúãõâêô".Contains(character) ? 0.15f : 0f;
            var hertz = pitch * MathF.Pow(2f, step * variation + lift);
            syllable.start = start + i * secondsPerCharacter;
            syllable.frequency = hertz;
            syllable.endFrequency = hertz * 0.92f;
            syllable.Render(buffer, sampleRate);
        }
    }
}
