namespace KORVANE.Engine.Audio;

/// <summary>White noise under an envelope, optionally softened (low-pass) or thinned (high-pass).</summary>
internal sealed class NoisePart : SoundPart
{
    public float held = 0.1f;
    public Envelope envelope = Envelope.Default;

    /// <summary>0 leaves the noise as it is; towards 1 it gets darker.</summary>
    public float lowPass;

    /// <summary>True keeps only what the low-pass takes away: a hiss.</summary>
    public bool highPass;

    public int seed = 1;

    public override float duration => held + envelope.release;

    public override void Render(float[] buffer, int sampleRate)
    {
        var first = ToSample(start, sampleRate);
        var count = ToSample(duration, sampleRate);
        var noise = new Oscillator.Noise(seed);
        var smoothed = 0f;
        var keep = 1f - Math.Clamp(lowPass, 0f, 0.99f);
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            var raw = noise.Next();
            smoothed += (raw - smoothed) * keep;
            var value = highPass ? raw - smoothed : smoothed;
            buffer[first + i] += value * envelope.LevelAt((float)i / sampleRate, held) * volume;
        }
    }
}
