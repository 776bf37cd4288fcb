namespace KORVANE.Engine.Audio;

/// <summary>Conversions between linear gain and decibels (20·log10). −80 dB and below is silence.</summary>
public static class Decibels
{
    public const float Silence = -80f;

    /// <summary>Decibels of a linear level; 0 (or less) gives negative infinity, 1 gives 0 dB, 0.5 about −6.02 dB.</summary>
    public static float FromLinear(float linear) => linear > 0f ? 20f * MathF.Log10(linear) : float.NegativeInfinity;

    /// <summary>The linear gain of a decibel level; −80 dB, negative infinity and NaN give 0.</summary>
    public static float ToLinear(float decibels) =>
        decibels > Silence && !float.IsNaN(decibels) ? MathF.Pow(10f, decibels / 20f) : 0f;
}
