namespace KORVANE.Engine.Audio;

/// <summary>
/// Attack, decay, sustain, release: the loudness of a note over time. The note rises to full in
/// <see cref="attack"/> seconds, falls to <see cref="sustain"/> in <see cref="decay"/>, holds while the note
/// lasts and fades to silence in <see cref="release"/> after it.
/// </summary>
public readonly struct Envelope
{
    public Envelope(float attack, float decay, float sustain, float release)
    {
        this.attack = attack;
        this.decay = decay;
        this.sustain = sustain;
        this.release = release;
    }

    /// <summary>A short click-free envelope that holds full level.</summary>
    public static Envelope Default => new(0.005f, 0f, 1f, 0.01f);

    public float attack { get; }

    public float decay { get; }

    public float sustain { get; }

    public float release { get; }

    /// <summary>The level at <paramref name="time"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float LevelAt(float time, float held)
    {
        if (time < 0f)
        {
            return 0f;
        }

        if (time >= held)
        {
            var fade = release > 0f ? 1f - (time - held) / release : 0f;
            return fade <= 0f ? 0f : HeldLevel(held) * fade;
        }

        return HeldLevel(time);
    }

    private float HeldLevel(float time)
    {
        if (time < attack)
        {
            return time / attack;
        }

        time -= attack;
        return time < decay ? 1f + (sustain - 1f) * (time / decay) : sustain;
    }
}
