using KORVANE.Engine.Core;

namespace KORVANE.Engine.Audio;

/// <summary>
/// The mixer: groups Master → Music, Sfx, Voice, each with a level in decibels exposed as a named parameter
/// ("MasterVolume", "MusicVolume", "SfxVolume", "VoiceVolume"). Levels are kept between −80 dB (silence) and
/// +20 dB; a name the mixer does not expose is ignored.
/// </summary>
public sealed class AudioMixer : EngineObject
{
    public const float MaximumDecibels = 20f;

    private readonly List<AudioMixerGroup> m_groups = new();
    private readonly Dictionary<string, AudioMixerGroup> m_exposed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_authored = new(StringComparer.Ordinal);

    public AudioMixer(string name)
    {
        this.name = name;
        master = AddGroup("Master", null);
        Expose("MasterVolume", master, 0f);
    }

    public AudioMixerGroup master { get; }

    public IReadOnlyList<AudioMixerGroup> groups => m_groups;

    /// <summary>The game's mixer: Master with Music, Sfx and Voice below it, all at 0 dB.</summary>
    public static AudioMixer CreateStandard()
    {
        var mixer = new AudioMixer("Main");
        mixer.Expose("MusicVolume", mixer.AddGroup("Music", mixer.master), 0f);
        mixer.Expose("SfxVolume", mixer.AddGroup("Sfx", mixer.master), 0f);
        mixer.Expose("VoiceVolume", mixer.AddGroup("Voice", mixer.master), 0f);
        return mixer;
    }

    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent)
    {
        var group = new AudioMixerGroup(groupName, this, parent ?? (m_groups.Count > 0 ? master : null));
        m_groups.Add(group);
        return group;
    }

    /// <summary>Makes a group's level reachable by a parameter name, starting at <paramref name="decibels"/>.</summary>
    public void Expose(string parameter, AudioMixerGroup group, float decibels)
    {
        m_exposed[parameter] = group;
        m_authored[parameter] = decibels;
        group.decibels = Clamp(decibels);
    }

    /// <summary>The group of that name ("Master", "Music", "Sfx", "Voice"), or null.</summary>
    public AudioMixerGroup? FindGroup(string groupName)
    {
        for (var i = 0; i < m_groups.Count; i++)
        {
            if (string.Equals(m_groups[i].name, groupName, StringComparison.OrdinalIgnoreCase))
            {
                return m_groups[i];
            }
        }

        return null;
    }

    /// <summary>Sets an exposed level in decibels; false (and nothing changes) for an unknown name.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!m_exposed.TryGetValue(parameter, out var group))
        {
            return false;
        }

        group.decibels = Clamp(decibels);
        return true;
    }

    public bool GetFloat(string parameter, out float decibels)
    {
        if (m_exposed.TryGetValue(parameter, out var group))
        {
            decibels = group.decibels;
            return true;
        }

        decibels = 0f;
        return false;
    }

    /// <summary>Puts an exposed level back to the level it was authored with.</summary>
    public bool ClearFloat(string parameter)
    {
        if (!m_exposed.TryGetValue(parameter, out var group))
        {
            return false;
        }

        group.decibels = Clamp(m_authored[parameter]);
        return true;
    }

    private static float Clamp(float decibels) =>
        float.IsNaN(decibels) ? Decibels.Silence : Math.Clamp(decibels, Decibels.Silence, MaximumDecibels);
}
