namespace KORVANE.Engine.Audio;

/// <summary>
/// How to make a sound: parts mixed into one mono clip at a sample rate, scaled by a volume and clipped to
/// -1..1. Without a set length the clip ends where its last part ends. A looping recipe folds the tails that
/// run past its length back onto its start, so the loop joins without a click.
/// </summary>
internal sealed class SoundRecipe
{
    public const int DefaultSampleRate = 22050;

    public int sampleRate = DefaultSampleRate;
    public float volume = 1f;
    public float length = -1f;
    public bool loop;
    public readonly List<SoundPart> parts = new();

    public float naturalLength
    {
        get
        {
            var end = 0f;
            for (var i = 0; i < parts.Count; i++)
            {
                end = MathF.Max(end, parts[i].start + parts[i].duration);
            }

            return end;
        }
    }

    public AudioClip Synthesize(string name)
    {
        var natural = naturalLength;
        var seconds = length > 0f ? length : natural;
        var frames = Math.Max(1, (int)MathF.Round(seconds * sampleRate));
        var rendered = new float[Math.Max(frames, (int)MathF.Ceiling(natural * sampleRate) + 1)];
        for (var i = 0; i < parts.Count; i++)
        {
            parts[i].Render(rendered, sampleRate);
        }

        var samples = new float[frames];
        for (var i = 0; i < rendered.Length; i++)
        {
            if (i < frames)
            {
                samples[i] += rendered[i];
            }
            else if (loop)
            {
                samples[i % frames] += rendered[i];
            }
        }

        for (var i = 0; i < frames; i++)
        {
            samples[i] = Math.Clamp(samples[i] * volume, -1f, 1f);
        }

        var clip = AudioClip.Create(name, frames, 1, sampleRate);
        clip.SetData(samples, 0);
        return clip;
    }
}
