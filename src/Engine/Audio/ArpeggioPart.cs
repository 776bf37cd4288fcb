namespace KORVANE.Engine.Audio;

/// <summary>A run of notes of equal length (0 Hz is a rest), played a number of times: arpeggios, bass lines, tunes.</summary>
internal sealed class ArpeggioPart : SoundPart
{
    public Waveform wave = Waveform.Square;
    public float[] notes = [];
    public float noteLength = 0.1f;

    /// <summary>How much of each note's length it sounds before its release.</summary>
    public float gate = 0.8f;

    public float duty = 0.5f;
    public int repeat = 1;
    public Envelope envelope = Envelope.Default;

    public override float duration => notes.Length * noteLength * repeat + envelope.release;

    public override void Render(float[] buffer, int sampleRate)
    {
        var tone = new TonePart { wave = wave, duty = duty, envelope = envelope, volume = volume, held = noteLength * gate };
        for (var r = 0; r < repeat; r++)
        {
            for (var n = 0; n < notes.Length; n++)
            {
                if (notes[n] <= 0f)
                {
                    continue;
                }

                tone.start = start + (r * notes.Length + n) * noteLength;
                tone.frequency = notes[n];
                tone.endFrequency = notes[n];
                tone.Render(buffer, sampleRate);
            }
        }
    }
}
