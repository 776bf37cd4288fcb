using KORVANE.Engine.Core;

namespace KORVANE.Engine.Audio;

/// <summary>A channel of the mixer that sources play into; its gain is its own level times its parents'.</summary>
public sealed class AudioMixerGroup : EngineObject
{
    internal AudioMixerGroup(string name, AudioMixer mixer, AudioMixerGroup? parent)
    {
        this.name = name;
        audioMixer = mixer;
        this.parent = parent;
    }

    public AudioMixer audioMixer { get; }

    public AudioMixerGroup? parent { get; }

    /// <summary>The group's own level in decibels.</summary>
    internal float decibels { get; set; }

    /// <summary>The linear gain reaching the output through this group and its parents.</summary>
    public float gain
    {
        get
        {
            var result = 1f;
            for (var group = this; group is not null; group = group.parent)
            {
                result *= Decibels.ToLinear(group.decibels);
            }

            return result;
        }
    }
}
