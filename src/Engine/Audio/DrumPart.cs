/*
 * Turns three text patterns into synthesized drum hits mixed into a mono buffer. Render works out
 * the time of each step in each repeat and calls Hit once per pattern; Hit decides between a rest,
 * a plain hit and an accented one and calls that drum's render method. Those methods build
 * short-lived TonePart and NoisePart objects, which add to the buffer, so hits that overlap sum.
 */
namespace KORVANE.Engine.Audio;

/// <summary>
/// A step pattern of kick, snare and hi-hat hits: one character per sixteenth note at the tempo, "x" a hit,
/// "X" an accented hit, anything else a rest.
/// </summary>
internal sealed class DrumPart : SoundPart
{
    public float tempo = 120f;
    public string kick = "";
    public string snare = "";
    public string hat = "";
    public int repeat = 1;

    /// <summary>
    /// A quarter of a beat: at 120 beats per minute, 60 / 120 / 4 = 0.125 seconds.
    /// </summary>
    public float stepLength => 60f / tempo / 4f;

    /// <summary>
    /// The longest pattern sets the length of a pass; shorter ones rest until the next repeat.
    /// </summary>
    public int steps => Math.Max(kick.Length, Math.Max(snare.Length, hat.Length));

    /// <summary>
    /// The extra 0.2 seconds leaves room for the last hit to fade; the longest, the snare's noise,
    /// takes 0.01 + 0.14 = 0.15.
    /// </summary>
    public override float duration => steps * stepLength * repeat + 0.2f;

    public override void Render(float[] buffer, int sampleRate)
    {
        for (var r = 0; r < repeat; r++)
        {
            for (var s = 0; s < steps; s++)
            {
                var at = start + (r * steps + s) * stepLength;
                Hit(kick, s, at, buffer, sampleRate, RenderKick);
                Hit(snare, s, at, buffer, sampleRate, RenderSnare);
                Hit(hat, s, at, buffer, sampleRate, RenderHat);
            }
        }
    }

    private void Hit(string pattern, int step, float at, float[] buffer, int sampleRate, Action<float, float, float[], int> render)
    {
        if (step >= pattern.Length || (pattern[step] != 'x' && pattern[step] != 'X'))
        {
            return;
        }

        render(at, pattern[step] == 'X' ? volume : volume * 0.7f, buffer, sampleRate);
    }

    private static void RenderKick(float at, float level, float[] buffer, int sampleRate) =>
        new TonePart
        {
            start = at,
            wave = Waveform.Sine,
            frequency = 150f,
            endFrequency = 45f,
            held = 0.02f,
            volume = level,
            envelope = new Envelope(0.001f, 0.02f, 0.8f, 0.12f),
        }.Render(buffer, sampleRate);

    private static void RenderSnare(float at, float level, float[] buffer, int sampleRate)
    {
        new NoisePart { start = at, held = 0.01f, volume = level * 0.8f, lowPass = 0.2f, envelope = new Envelope(0.001f, 0f, 1f, 0.14f) }
            .Render(buffer, sampleRate);
        new TonePart
        {
            start = at,
            wave = Waveform.Triangle,
            frequency = 190f,
            endFrequency = 160f,
            held = 0.01f,
            volume = level * 0.5f,
            envelope = new Envelope(0.001f, 0f, 1f, 0.08f),
        }.Render(buffer, sampleRate);
    }

    /// <summary>
    /// The high-pass in NoisePart is raw minus smoothed noise, so lowPass must stay above 0 here or
    /// almost nothing is left to hear.
    /// </summary>
    private static void RenderHat(float at, float level, float[] buffer, int sampleRate) =>
        new NoisePart
        {
            start = at,
            held = 0.005f,
            volume = level * 0.5f,
            lowPass = 0.6f,
            highPass = true,
            seed = 7,
            envelope = new Envelope(0.001f, 0f, 1f, 0.04f),
        }.Render(buffer, sampleRate);
}
