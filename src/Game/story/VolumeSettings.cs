using KORVANE.Engine.Audio;
using KORVANE.Engine.Settings;
using KORVANE.Engine.UI;
using KORVANE.LeapKit;

/// <summary>
/// The four volumes (master, music, effects, voice): each slider drives an exposed level of the mixer in
/// decibels, the stored levels are put back on the mixer when the game starts, and the sliders' positions are
/// stored whenever the component is disabled, the end of the game included. It outlives scene changes.
/// </summary>
public class VolumeSettings : Singleton<VolumeSettings>
{
    public const string Master_Key = "masterVolume";
    public const string Music_Key = "musicVolume";
    public const string Sfx_Key = "sfxVolume";
    public const string Voice_Key = "voiceVolume";

    private const string MIXER_MASTER = "MasterVolume";
    private const string MIXER_MUSIC = "MusicVolume";
    private const string MIXER_SFX = "SfxVolume";
    private const string MIXER_VOICE = "VoiceVolume";

    public AudioMixer? mixer;
    public Slider? masterSlider;
    public Slider? musicSlider;
    public Slider? sfxSlider;
    public Slider? voiceSlider;

    public Dictionary<string, float> volume = new(StringComparer.Ordinal);

    // A later copy goes at once; its sliders were never the player's, so it stores nothing over the levels.
    private bool m_duplicate;

    protected override void Awake()
    {
        base.Awake();
        m_duplicate = !ReferenceEquals(instance, this);
        DontDestroyOnLoad(gameObject);
        CreateKeys();
    }

    public void SetVolumeMaster(float value) => SetFloat(MIXER_MASTER, value);

    public void SetVolumeMusic(float value) => SetFloat(MIXER_MUSIC, value);

    public void SetVolumeSfx(float value) => SetFloat(MIXER_SFX, value);

    public void SetVolumeVoice(float value) => SetFloat(MIXER_VOICE, value);

    /// <summary>Applies a linear level to an exposed mixer level, in decibels (0 is minus infinity).</summary>
    public void SetFloat(string key, float value)
    {
        var decibels = Decibels.FromLinear(value);
        mixer?.SetFloat(key, decibels);
        volume[key] = decibels;
    }

    public void LoadVolume(string key) => SetFloat(MixerParameterOf(key), SettingsStore.GetFloat(key, 1f));

    public void CreateKeys()
    {
        volume[Master_Key] = 1f;
        volume[Music_Key] = 1f;
        volume[Sfx_Key] = 1f;
        volume[Voice_Key] = 1f;
        LoadIfStored(Master_Key);
        LoadIfStored(Music_Key);
        LoadIfStored(Sfx_Key);
        LoadIfStored(Voice_Key);
    }

    protected override void OnDisable()
    {
        if (!m_duplicate)
        {
            SaveSliders();
        }
    }

    /// <summary>Stores the sliders' positions, master, music, effects, voice; a slider that is gone keeps its stored level.</summary>
    public void SaveSliders()
    {
        Store(Master_Key, masterSlider);
        Store(Music_Key, musicSlider);
        Store(Sfx_Key, sfxSlider);
        Store(Voice_Key, voiceSlider);
    }

    private void LoadIfStored(string key)
    {
        if (SettingsStore.HasKey(key))
        {
            LoadVolume(key);
        }
    }

    private static void Store(string key, Slider? slider)
    {
        if (slider)
        {
            SettingsStore.SetFloat(key, slider!.value);
        }
    }

    private static string MixerParameterOf(string key) => key switch
    {
        Master_Key => MIXER_MASTER,
        Music_Key => MIXER_MUSIC,
        Sfx_Key => MIXER_SFX,
        _ => MIXER_VOICE,
    };
}
