/*
 * Follows settings from the store to the running game and back: the language chosen at start-up
 * and the volume levels sent to the mixer, and also times the intro that leads to the first level.
 * A test sets or changes a value, steps the simulation and reads the result; some call Restart in
 * between, so that what they read afterwards comes from what was stored. Stored values have to be
 * in place before the scene that reads them opens.
 */
using Game.Tests.UI;
using KORVANE.Engine.Core;
using KORVANE.Engine.Localization;
using KORVANE.Engine.Settings;
using KORVANE.LeapKit;
using GameSingleton = KORVANE.LeapKit.Game;

namespace Game.Tests.Story;

/// <summary>The start-up language choice, the volume levels in decibels and the intro's timing.</summary>
public sealed class SettingsTests
{
    [Theory]
    [InlineData("Portuguese", "pt-BR")]
    [InlineData("Spanish", "es")]
    [InlineData("Klingon", null)]
    public void The_first_run_picks_the_device_language_and_stores_it_only_when_a_language_matches(string device, string? stored)
    {
        using var run = new FrontEndRun(device);
        run.OpenTitle();

        // For Klingon, stored is null: English is selected as the fallback and the key stays
        // absent. Portuguese gives pt-BR in both places.
        Assert.Equal(stored ?? "en", LocalizationSettings.SelectedLocale!.Identifier.Code);
        Assert.Equal(stored is not null, SettingsStore.HasKey(GameKeys.LocaleKey));
        if (stored is not null)
        {
            Assert.Equal(stored, SettingsStore.GetString(GameKeys.LocaleKey));
        }
    }

    [Fact]
    public void A_level_opened_directly_speaks_the_stored_language()
    {
        using var run = new FrontEndRun("English");
        run.OpenTitle();
        // Index 1 is pt-BR, which differs from the English device, so after the restart the stored
        // choice is what explains it.
        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales[1];
        run.sim.Step();

        run.Restart();
        run.sim.LoadScene("Scene1");
        run.sim.Step(2);

        Assert.Equal("pt-BR", LocalizationSettings.SelectedLocale!.Identifier.Code);
    }

    [Fact]
    public void A_stored_language_wins_over_the_device_language_at_the_next_start()
    {
        using var run = new FrontEndRun("Portuguese");
        run.OpenTitle();
        // Index 2 is es. Picking it on a Portuguese device makes the two sources disagree, so the
        // result shows which one wins.
        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales[2];
        run.sim.Step();

        run.Restart();
        run.OpenTitle();

        Assert.Equal("es", LocalizationSettings.SelectedLocale!.Identifier.Code);
    }

    [Fact]
    public void The_language_panel_follows_a_change_made_elsewhere_and_its_own_toggles_select_one_language()
    {
        using var run = new FrontEndRun();
        run.OpenTitle();
        var panel = run.sim.FindObject("Menu")!.transform.Find("Language Panel/Panel/Languages")!;
        // Reads the toggles afresh on each call, in child order, which is also the order of the
        // languages. Two trues in the result would mean the old choice was not cleared.
        bool[] TogglesOn()
        {
            var on = new bool[panel.childCount];
            for (var i = 0; i < on.Length; i++)
            {
                on[i] = panel.GetChild(i).gameObject.GetComponent<KORVANE.Engine.UI.Toggle>()!.isOn;
            }

            return on;
        }

        Assert.Equal(["English", "Português (Brasil)", "Español"], [panel.GetChild(0).name, panel.GetChild(1).name, panel.GetChild(2).name]);
        Assert.Equal([true, false, false], TogglesOn());

        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales[2];
        // No step runs before this check: the toggles and the store have to follow the locale
        // within the assignment itself.
        Assert.Equal([false, false, true], TogglesOn());
        Assert.Equal("es", SettingsStore.GetString(GameKeys.LocaleKey));

        LocalizationBehaviour.instance!.ShowConfigLanguage();
        run.sim.Step();
        Assert.Equal([false, false, true], TogglesOn());
        // The other direction: switching a toggle on selects its locale, clears the toggle that
        // was on and stores the code.
        panel.GetChild(1).gameObject.GetComponent<KORVANE.Engine.UI.Toggle>()!.isOn = true;
        Assert.Equal([false, true, false], TogglesOn());
        Assert.Equal("pt-BR", LocalizationSettings.SelectedLocale!.Identifier.Code);
        Assert.Equal("pt-BR", SettingsStore.GetString(GameKeys.LocaleKey));
    }

    [Fact]
    public void Stored_levels_reach_the_mixer_at_start_and_a_silent_slider_is_minus_infinity()
    {
        using var run = new FrontEndRun();
        // The levels are stored while another scene is open, so the title's VolumeSettings finds
        // them when it starts.
        run.sim.LoadScene("Sandbox");
        SettingsStore.SetFloat(VolumeSettings.Music_Key, 0.5f);
        SettingsStore.SetFloat(VolumeSettings.Voice_Key, 0.1f);
        run.sim.Step();

        run.OpenTitle();
        var settings = VolumeSettings.instance!;
        Assert.True(run.mixer.GetFloat("MusicVolume", out var music));
        // A level becomes 20 × log10(level) decibels: 0.5 gives -6.02 and 0.1 gives -20. The
        // effects have no level stored here and come out at 0 dB, which is a level of 1. Starting
        // up must not write such defaults, hence the missing master key.
        Assert.Equal(-6.02f, music, 2);
        Assert.True(run.mixer.GetFloat("VoiceVolume", out var voice));
        Assert.Equal(-20f, voice, 3);
        Assert.True(run.mixer.GetFloat("SfxVolume", out var effects));
        Assert.Equal(0f, effects);
        Assert.False(SettingsStore.HasKey(VolumeSettings.Master_Key));

        settings.SetVolumeSfx(0f);
        Assert.Equal(float.NegativeInfinity, settings.volume["SfxVolume"]);
    }

    [Fact]
    public void A_later_copy_of_the_volume_settings_goes_without_storing_its_sliders()
    {
        using var run = new FrontEndRun();
        run.OpenTitle();
        run.Press(run.Component<KORVANE.Engine.UI.Button>("Menu/Options"));
        var music = run.Component<KORVANE.Engine.UI.Slider>("Options Panel/Panel/Music/Slider");
        var master = run.Component<KORVANE.Engine.UI.Slider>("Options Panel/Panel/Master/Slider");
        music.value = 0.3f;
        run.Press(run.Component<KORVANE.Engine.UI.Button>("Options Panel/Panel/Back"));
        Assert.Equal(0.3f, SettingsStore.GetFloat(VolumeSettings.Music_Key), 4);

        var copy = new GameObject("Second Volume Settings").AddComponent<VolumeSettings>();
        // The copy's music slider is the one for the master volume, so a copy that stored its
        // sliders on the way out would put that slider's value under the music key in place of
        // 0.3.
        copy.musicSlider = master;
        run.sim.Step(2);

        Assert.False(copy.IsAlive);
        Assert.Single(run.sim.FindAll<VolumeSettings>());
        Assert.Equal(0.3f, SettingsStore.GetFloat(VolumeSettings.Music_Key), 4);
    }

    [Fact]
    public void The_intro_ends_a_second_after_its_video_in_game_time_and_a_pause_delays_it()
    {
        using var run = new FrontEndRun();
        run.sim.LoadScene("Cutscene");
        run.sim.Step();
        var game = GameSingleton.instance!;

        run.sim.RunSeconds(6f);
        // At a time scale of 0 the next 3 s add no game time, and the sum below leaves them out: 6
        // s and about 7 s more make 13. An intro timed in real time would give about 10.
        Time.timeScale = 0f;
        run.sim.RunSeconds(3f);
        Time.timeScale = 1f;
        var rest = run.RunUntil(() => game.Cutscene);

        Assert.InRange(6f + rest, 12.95f, 13.05f);
        // A negative wait stands for a scene that was not reached; it turns into null and fails
        // the comparison.
        Assert.Equal("Scene1", run.RunUntil(() => run.activeScene == "Scene1") >= 0 ? run.activeScene : null);
    }

    [Theory]
    [InlineData("return")]
    [InlineData("escape")]
    public void Start_or_submit_skips_the_intro_the_same_way(string key)
    {
        using var run = new FrontEndRun();
        run.sim.LoadScene("Cutscene");
        run.sim.Step();

        run.sim.Input.Tap(key);
        run.sim.Step(2);

        // Skipping has to set the same flag that the intro sets when it runs to its end, since the
        // way into the first level is shared.
        Assert.True(GameSingleton.instance!.Cutscene);
        run.ArriveIn("Scene1");
    }
}
