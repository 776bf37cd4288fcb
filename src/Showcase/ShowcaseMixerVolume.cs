using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;

namespace KORVANE.Showcase;

/// <summary>
/// Sets one exposed level of the audio mixer from a linear 0..1 value, such as a slider's, in decibels:
/// 1 is 0 dB, 0.5 about −6 dB and 0 silence.
/// </summary>
public sealed class ShowcaseMixerVolume : Behaviour
{
    public string exposedParameter = "MusicVolume";

    public void SetLinearVolume(float linear)
    {
        var audio = World.Current.GetService<AudioSystem>();
        if (audio is null)
        {
            return;
        }

        // The decibel curve runs to minus infinity at 0, so the bottom of the range is the mixer's silence.
        var decibels = MathF.Max(Decibels.Silence, Decibels.FromLinear(linear));
        if (!audio.mixer.SetFloat(exposedParameter, decibels))
        {
            Debug.LogWarning($"{name}: the mixer exposes no level named \"{exposedParameter}\".");
        }
    }
}
