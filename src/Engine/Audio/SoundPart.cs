namespace KORVANE.Engine.Audio;

/// <summary>One layer of a sound recipe that adds itself into a mono buffer.</summary>
internal abstract class SoundPart
{
    /// <summary>Seconds from the start of the sound.</summary>
    public float start;

    public float volume = 1f;

    /// <summary>Seconds from <see cref="start"/> to the end of the part's last sound.</summary>
    public abstract float duration { get; }

    public abstract void Render(float[] buffer, int sampleRate);

    protected static int ToSample(float seconds, int sampleRate) => (int)MathF.Round(seconds * sampleRate);
}
