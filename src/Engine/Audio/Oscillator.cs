namespace KORVANE.Engine.Audio;

/// <summary>Wave shapes and noise for the synthesizer; deterministic, so a recipe always sounds the same.</summary>
internal static class Oscillator
{
    /// <summary>The wave's value at a phase in cycles (0..1).</summary>
    public static float Sample(Waveform wave, double phase, float duty = 0.5f)
    {
        var cycle = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Waveform.Sine => MathF.Sin(cycle * MathF.Tau),
            Waveform.Square => cycle < duty ? 1f : -1f,
            Waveform.Triangle => cycle < 0.5f ? 4f * cycle - 1f : 3f - 4f * cycle,
            _ => 2f * cycle - 1f,
        };
    }

    /// <summary>A xorshift generator: the same seed gives the same noise on every machine.</summary>
    public struct Noise
    {
        private uint m_state;

        public Noise(int seed)
        {
            m_state = (uint)seed * 2654435761u + 1u;
            if (m_state == 0)
            {
                m_state = 1;
            }
        }

        /// <summary>A value in -1..1.</summary>
        public float Next()
        {
            m_state ^= m_state << 13;
            m_state ^= m_state >> 17;
            m_state ^= m_state << 5;
            return m_state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
