using KORVANE.Engine.Core;
using KORVANE.Engine.Settings;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// The four volume sliders of an options panel, handed to the volume settings that outlive the scenes: while
/// the panel shows they are that component's sliders, they start at the stored levels, each move is heard at
/// once, and closing the panel stores them (the sliders go with their scene, the settings stay).
/// </summary>
public class VolumeSliders : Behaviour
{
    public Slider? masterSlider;
    public Slider? musicSlider;
    public Slider? sfxSlider;
    public Slider? voiceSlider;

    protected override void OnEnable()
    {
        Show(masterSlider, VolumeSettings.Master_Key);
        Show(musicSlider, VolumeSettings.Music_Key);
        Show(sfxSlider, VolumeSettings.Sfx_Key);
        Show(voiceSlider, VolumeSettings.Voice_Key);
        var settings = VolumeSettings.instance;
        if (settings)
        {
            settings!.masterSlider = masterSlider;
            settings.musicSlider = musicSlider;
            settings.sfxSlider = sfxSlider;
            settings.voiceSlider = voiceSlider;
        }
    }

    protected override void OnDisable() => VolumeSettings.instance?.SaveSliders();

    public void SetVolumeMaster(float value) => VolumeSettings.instance?.SetVolumeMaster(value);

    public void SetVolumeMusic(float value) => VolumeSettings.instance?.SetVolumeMusic(value);

    public void SetVolumeSfx(float value) => VolumeSettings.instance?.SetVolumeSfx(value);

    public void SetVolumeVoice(float value) => VolumeSettings.instance?.SetVolumeVoice(value);

    private static void Show(Slider? slider, string key)
    {
        if (slider)
        {
            slider!.SetValueWithoutNotify(SettingsStore.GetFloat(key, 1f));
        }
    }
}
