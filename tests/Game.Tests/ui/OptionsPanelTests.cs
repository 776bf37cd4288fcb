/*
 * Opens the options, their pages and other panels over the title, a level's pause menu or the
 * level select, and checks focus, language and the Escape key there. FrontEndRun does the opening
 * and pressing, and the tests then send single keys and look at where the focus went or what a
 * label says. IsUnder decides whether the focus is still inside a panel, and PathOf names the
 * place it strayed to when it is not. Language changes go through the global selected locale,
 * mostly while the panel is already open.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Localization;
using KORVANE.Engine.UI;
using KORVANE.LeapKit;

namespace Game.Tests.UI;

/// <summary>
/// A panel opened over a menu keeps the arrow keys to itself: walking every way from its first control never
/// lands on a button of the menu beneath, which Enter would then press unseen (the pause menu's Quit sits right
/// under the options' full-screen row). The options show the window as it is, and every label follows the language.
/// </summary>
public sealed class OptionsPanelTests : IDisposable
{
    private readonly FrontEndRun m_run = new();

    /// <summary>
    /// Pushes beyond the edges on purpose: eight steps down, two right, eight up, two left, six
    /// down, two left and one down, 29 keys in all.
    /// </summary>
    private static readonly string[] s_walk =
        ["down", "down", "down", "down", "down", "down", "down", "down", "right", "right", "up", "up", "up", "up", "up",
         "up", "up", "up", "left", "left", "down", "down", "down", "down", "down", "down", "left", "left", "down"];

    [Theory]
    [InlineData("Title", "Options Panel")]
    [InlineData("Scene1", "Options Panel")]
    [InlineData("Title", "Options Panel/Controls Page")]
    [InlineData("Scene1", "Options Panel/Controls Page")]
    [InlineData("Title", "Options Panel/Assist Page")]
    [InlineData("Scene1", "Options Panel/Assist Page")]
    public void The_arrow_keys_stay_inside_the_panel_on_top(string scene, string panelPath)
    {
        m_run.OpenOptions(scene);
        if (panelPath.EndsWith(" Page", StringComparison.Ordinal))
        {
            // Each page opens from the options' button of its first word: "Controls", "Assist".
            var button = panelPath["Options Panel/".Length..^" Page".Length];
            m_run.Press(m_run.Component<Button>("Options Panel/Panel/" + button));
        }

        var panel = m_run.Component<Transform>(panelPath).gameObject;
        Assert.True(panel.activeInHierarchy);
        // The start is checked first, since a focus that began on the menu beneath would make the
        // walk meaningless.
        Assert.True(IsUnder(m_run.selected, panel), $"the focus starts on {m_run.selected?.name}");
        foreach (var key in s_walk)
        {
            m_run.sim.Input.Tap(key);
            m_run.sim.Step(2);
            // Checked after each key and not just at the end, because the focus could slip out and
            // come back in.
            Assert.True(IsUnder(m_run.selected, panel), $"\"{key}\" moved the focus to {PathOf(m_run.selected)}");
        }
    }

    [Fact]
    public void Closing_the_options_gives_the_pause_menu_its_buttons_back()
    {
        m_run.OpenOptions("Scene1");
        m_run.Press(m_run.Component<Button>("Options Panel/Panel/Back"));

        Assert.Equal("Options", m_run.selected?.name);
        // One step down must reach the neighbour in the pause menu, which shows that its buttons
        // take the arrow keys again.
        m_run.sim.Input.Tap("down");
        m_run.sim.Step(2);
        Assert.Equal("Exit", m_run.selected?.name);
    }

    [Fact]
    public void The_full_screen_toggle_shows_a_window_as_a_window_whatever_was_stored()
    {
        m_run.OpenTitle();
        Assert.True(Screen.fullScreen);
        // The desktop reports the window it has: opened with --windowed, it stays a window.
        m_run.sim.World.GetService<ScreenState>()!.fullScreen = false;

        // The window state was changed before this, so the toggle has to show the present state
        // when the panel opens.
        m_run.Press(m_run.Component<Button>("Menu/Options"));

        Assert.False(m_run.Component<Toggle>("Options Panel/Panel/Full Screen").isOn);
    }

    [Fact]
    public void The_touch_option_reads_in_the_chosen_language_and_changes_with_it()
    {
        m_run.OpenOptions("Title");
        // The same text object is read throughout, so the open panel has to rewrite its label when
        // the language changes, without being reopened.
        var label = m_run.Component<Text>("Options Panel/Panel/Touch Controls/Label");

        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales[1];
        m_run.sim.Step();
        Assert.Equal("Toque: Automático", label.text);

        m_run.Press(m_run.Component<Button>("Options Panel/Panel/Touch Controls"));
        Assert.Equal("Toque: Ligado", label.text);

        // The new language must keep the mode chosen under the last one: the label goes from On in
        // Portuguese to On in Spanish.
        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales[2];
        m_run.sim.Step();
        Assert.Equal("Táctil: Activado", label.text);
    }

    [Fact]
    public void The_controls_page_reads_in_the_chosen_language_its_messages_too()
    {
        m_run.OpenOptions("Title");
        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales[1];
        m_run.Press(m_run.Component<Button>("Options Panel/Panel/Controls"));
        const string page = "Options Panel/Controls Page/Panel/";

        Assert.Equal("Teclado", m_run.Component<Text>(page + "Keyboard Heading").text);
        Assert.Equal("Pular", m_run.Component<Text>(page + "Jump/Action").text);
        Assert.Equal("Restaurar padrões", m_run.Component<Text>(page + "Reset/Label").text);
        Assert.Equal("Escolha um controle e aperte a nova tecla ou botão.", m_run.Component<Text>(page + "Status").text);

        m_run.Press(m_run.Component<Button>(page + "Jump/Keyboard"));
        Assert.Equal("Pular: aperte uma tecla (Esc cancela).", m_run.Component<Text>(page + "Status").text);
        // F already belongs to the spin attack, so the two actions trade keys: jump takes F and
        // the spin attack gets jump's old Space. The message has to name both in the chosen
        // language.
        m_run.sim.Input.Tap("f");
        m_run.sim.Step(2);
        Assert.Equal("F estava em Ataque giratório; trocados: Ataque giratório agora é Espaço.", m_run.Component<Text>(page + "Status").text);
    }

    [Fact]
    public void The_loading_screen_speaks_the_chosen_language()
    {
        m_run.OpenTitle();
        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales[1];
        m_run.sim.Step();

        GameLoader.instance!.Load("LevelSelect");
        // A single step, so that the label is read right after the load was asked for and not
        // after arriving.
        m_run.sim.Step();

        Assert.Equal("Carregando…", m_run.Component<Text>("Loading Screen/Panel/Label").text);
    }

    [Theory]
    [InlineData("Title")]
    [InlineData("Scene1")]
    public void Escape_backs_out_of_the_controls_page_then_the_options_but_only_stops_a_wait_for_a_key(string scene)
    {
        m_run.OpenOptions(scene);
        // Both objects are kept in variables because they are checked again after they have been
        // closed.
        var options = m_run.Component<Transform>("Options Panel").gameObject;
        m_run.Press(m_run.Component<Button>("Options Panel/Panel/Controls"));
        var page = m_run.Component<Transform>("Options Panel/Controls Page").gameObject;
        m_run.Press(m_run.Component<Button>("Options Panel/Controls Page/Panel/Jump/Keyboard"));

        // Three presses undo one layer each: the wait for a key, with Space still bound, then the
        // page, then the options. The focus goes back to the button that opened the closed layer.
        Escape();
        Assert.True(page.activeInHierarchy);
        Assert.Equal("Space", m_run.Component<Text>("Options Panel/Controls Page/Panel/Jump/Keyboard/Label").text);

        Escape();
        Assert.False(page.activeInHierarchy);
        Assert.Equal("Controls", m_run.selected?.name);

        Escape();
        Assert.False(options.activeSelf);
        Assert.Equal("Options", m_run.selected?.name);
        Assert.Equal(scene, m_run.activeScene);
        if (LevelPauser.instance is { } pauser)
        {
            // Back to the pause menu, as Back does; the game stays paused.
            Assert.True(pauser.paused);
            Assert.Equal(0f, Time.timeScale);
        }
    }

    [Theory]
    [InlineData("Title")]
    [InlineData("Scene1")]
    public void The_options_dim_the_whole_screen_behind_them(string scene)
    {
        m_run.OpenOptions(scene);

        var shade = m_run.Component<RectTransform>("Options Panel/Shade").screenRect;
        // The shade must run from corner to corner of the simulated screen, which is 800 by 480.
        Assert.Equal((0f, 0f, 800f, 480f), (shade.xMin, shade.yMin, shade.xMax, shade.yMax));
        Assert.True(m_run.Component<Image>("Options Panel/Shade").color.a >= 0.4f);
    }

    [Fact]
    public void Escape_answers_no_to_the_new_game_question_and_closes_the_language_panel()
    {
        m_run.OpenTitle();
        var card = m_run.Card();
        m_run.Submit();
        // Gives the question time to grow before Escape answers it.
        m_run.sim.RunSeconds(0.3f);
        Escape();
        m_run.sim.RunSeconds(0.3f);
        // The closed question is scaled to zero, not removed. The empty first slot shows that no
        // game was begun.
        Assert.Equal(0f, m_run.Component<Canvas>("Menu/Confirm").transform.localScale.x);
        Assert.Null(GameSaver.instance!.Load(0));
        Assert.Same(card.newGameButton!.gameObject, m_run.selected);

        m_run.Press(card.configButton!);
        Assert.True(LocalizationBehaviour.instance!.GetActiveRoot);
        Escape();
        Assert.False(LocalizationBehaviour.instance!.GetActiveRoot);
        // Closing the language panel must also leave the card's new-game button usable.
        Assert.True(card.newGameButton.interactable);
    }

    [Fact]
    public void Escape_on_the_level_select_goes_back_to_the_title()
    {
        m_run.sim.LoadScene("LevelSelect");
        // Waits until no load is running, so that the later wait for the title can end just
        // through the change that Escape starts.
        m_run.ArriveIn("LevelSelect");
        m_run.sim.RunSeconds(0.5f);

        Escape();

        m_run.ArriveIn("Title");
    }

    private void Escape()
    {
        m_run.sim.Input.Tap("escape");
        m_run.sim.Step(2);
    }

    /// <summary>
    /// No focus at all counts as outside, so a key that loses the selection fails the test too.
    /// </summary>
    private static bool IsUnder(GameObject? selected, GameObject panel) =>
        selected is not null && selected.transform.IsChildOf(panel.transform);

    /// <summary>
    /// Builds the path for a failure message by walking up the parents and putting each name in
    /// front, such as "Pause Screen/Panel/Buttons/Quit". Without a focus the loop does not run and
    /// the result is "nothing".
    /// </summary>
    private static string PathOf(GameObject? selected)
    {
        var path = selected?.name ?? "nothing";
        for (var node = selected?.transform.parent; node is not null; node = node.parent)
        {
            path = node.gameObject.name + "/" + path;
        }

        return path;
    }

    public void Dispose() => m_run.Dispose();
}
