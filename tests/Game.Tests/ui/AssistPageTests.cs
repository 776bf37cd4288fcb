using KORVANE.Engine.Core;
using KORVANE.Engine.Localization;
using KORVANE.Engine.Settings;
using KORVANE.Engine.UI;
using KORVANE.LeapKit;

namespace Game.Tests.UI;

/// <summary>
/// The assist options' page, opened from the options on the title and in the pause menu: each row steps through
/// what it offers, says it in the chosen language and keeps it in the settings store, where the game reads it
/// (a new program over the same data has it); Back and Escape give the focus back to the options.
/// </summary>
public sealed class AssistPageTests : IDisposable
{
    private const string Page = "Options Panel/Assist Page/Panel/";

    private readonly FrontEndRun m_run = new();

    /// <summary>Each row, the key it keeps and what its button reads press after press, from the default on.</summary>
    public static TheoryData<string, string, string[]> Rows => new()
    {
        { "Game Speed", Assists.GameSpeedKey, ["100 %", "90 %", "80 %", "70 %", "60 %", "100 %"] },
        { "Air Jumps", Assists.AirJumpsKey, ["None", "One", "Unlimited", "None"] },
        { "No Damage", Assists.NoDamageKey, ["Off", "On", "Off"] },
        { "Always Run", Assists.AlwaysRunKey, ["Off", "On", "Off"] },
        { "Slower Camera", Assists.SlowCameraKey, ["Off", "On", "Off"] },
        { "Subtitle Size", Assists.SubtitleSizeKey, ["Normal", "Large", "Normal"] },
        { "Outline", Assists.CollectableOutlineKey, ["Off", "On", "Off"] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_row_steps_through_its_values_and_keeps_the_one_shown(string row, string key, string[] shown)
    {
        OpenPage("Title");
        var button = m_run.Component<Button>(Page + row + "/Value");
        var option = button.GetComponent<AssistOption>()!;
        var label = m_run.Component<Text>(Page + row + "/Value/Label");

        for (var press = 0; press < shown.Length; press++)
        {
            Assert.Equal(shown[press], label.text);
            Assert.Equal(option.values[press % option.values.Length], SettingsStore.GetInt(key, option.values[0]));
            if (press < shown.Length - 1)
            {
                m_run.Press(button);
            }
        }
    }

    [Fact]
    public void A_choice_made_in_the_pause_menu_is_there_at_the_next_start_and_reads_in_the_chosen_language()
    {
        OpenPage("Scene1");
        m_run.Press(m_run.Component<Button>(Page + "Game Speed/Value"));
        m_run.Press(m_run.Component<Button>(Page + "Game Speed/Value"));
        m_run.Press(m_run.Component<Button>(Page + "No Damage/Value"));
        m_run.sim.Step();

        m_run.Restart();
        m_run.OpenTitle();
        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales[1];
        m_run.sim.Step();
        m_run.Press(m_run.Component<Button>("Menu/Options"));
        m_run.Press(m_run.Component<Button>("Options Panel/Panel/Assist"));

        Assert.Equal((80, true), (Assists.gameSpeed, Assists.noDamage));
        Assert.Equal("Assistência", m_run.Component<Text>(Page + "Title").text);
        Assert.Equal("80 %", m_run.Component<Text>(Page + "Game Speed/Value/Label").text);
        Assert.Equal("Ligado", m_run.Component<Text>(Page + "No Damage/Value/Label").text);
        Assert.Equal("Sem dano de perigos e inimigos", m_run.Component<Text>(Page + "No Damage/Caption").text);
    }

    [Theory]
    [InlineData("Title", "Back")]
    [InlineData("Scene1", "Back")]
    [InlineData("Scene1", "escape")]
    public void Back_or_escape_closes_the_page_and_the_focus_returns_to_its_button(string scene, string how)
    {
        OpenPage(scene);
        var page = m_run.Component<Transform>("Options Panel/Assist Page").gameObject;
        Assert.Equal("Value", m_run.selected?.name);

        if (how == "escape")
        {
            m_run.sim.Input.Tap("escape");
            m_run.sim.Step(2);
        }
        else
        {
            m_run.Press(m_run.Component<Button>(Page + "Back"));
        }

        Assert.False(page.activeSelf);
        Assert.True(m_run.Component<Transform>("Options Panel").gameObject.activeSelf);
        Assert.Equal("Assist", m_run.selected?.name);
    }

    private void OpenPage(string scene)
    {
        m_run.OpenOptions(scene);
        m_run.Press(m_run.Component<Button>("Options Panel/Panel/Assist"));
    }

    public void Dispose() => m_run.Dispose();
}
