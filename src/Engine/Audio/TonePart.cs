/*
 * Adds one gliding tone to the buffer sample by sample, cutting it off where the buffer ends.
 */
namespace KORVANE.Engine.Audio;

/// <summary>A tone gliding from one frequency to another (evenly in pitch) under an envelope.</summary>
internal sealed class TonePart : SoundPart
{
    public Waveform wave = Waveform.Square;
    public float frequency = 440f;
    public float endFrequency = 440f;
    public float held = 0.1f;
    public float duty = 0.5f;
    public Envelope envelope = Envelope.Default;

    public override float duration => held + envelope.release;

    public override void Render(float[] buffer, int sampleRate)
    {
        var first = ToSample(start, sampleRate);
        var count = ToSample(duration, sampleRate);
        var phase = 0d;
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            var time = (float)i / sampleRate;
            // Reaches 1 when the held time ends, so the release fades at endFrequency.
            var progress = held > 0f ? MathF.Min(1f, time / held) : 1f;
            // Gliding by ratio, 150 to 45 Hz passes about 82 Hz halfway, not 97.5.
            var hertz = frequency * MathF.Pow(endFrequency / frequency, progress);
            buffer[first + i] += Oscillator.Sample(wave, phase, duty) * envelope.LevelAt(time, held) * volume;
            // Accumulated, so the wave has no jumps while the pitch moves.
            phase += hertz / sampleRate;
        }
    }
}
