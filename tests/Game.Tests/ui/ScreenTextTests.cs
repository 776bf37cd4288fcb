/*
 * Checks what the save card and the level cards write, and how focus, mouse and language act on
 * them. Date cases call the card's static formatter with a made-up time zone; the others open the
 * title or the level list through FrontEndRun, change data or language, let frames pass and read
 * the result. Level cards are taken in list order, and that order is relied on as their order in
 * the row. Positions are compared with a screen 800 units wide.
 */
using System.Globalization;
using KORVANE.Engine.Input;
using KORVANE.Engine.Localization;
using KORVANE.Engine.UI;
using KORVANE.LeapKit;
using GameSingleton = KORVANE.LeapKit.Game;

namespace Game.Tests.UI;

/// <summary>What the save card and the level cards write: number and date patterns, table keys, the intro rule.</summary>
public sealed class ScreenTextTests : IDisposable
{
    private readonly FrontEndRun m_run = new();

    [Theory]
    [InlineData("01/05/2026 14:07:00", 1, "01/05/26 03:07")]
    [InlineData("12/31/2005 23:30:00", 1, "01/01/6 12:30")]
    [InlineData("07/04/2026 09:05:00", -5, "07/04/26 04:05")]
    public void A_saved_date_is_shown_in_local_time_with_the_short_year_and_twelve_hour_clock(string savedUtc, int offsetHours, string shown)
    {
        // A zone built here has a fixed offset and no daylight saving, so the result does not
        // depend on the machine. The invariant culture likewise keeps "/" and ":" as the
        // separators.
        var zone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(offsetHours), "test", "test");

        Assert.Equal(shown, UISaveCard.LocalDate(savedUtc, "MM/dd/y hh:mm", zone, CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(0, "Slot 1", "01/05/26 15:07")]
    [InlineData(1, "Espaço 1", "05/01/26 15:07")]
    [InlineData(2, "Ranura 1", "05/01/26 15:07")]
    public void The_card_names_its_slot_and_writes_its_dates_on_the_clock_of_the_chosen_language(int locale, string heading, string shown)
    {
        m_run.OpenTitle();
        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales[locale];
        // Lets the language change reach the card before its heading is read.
        m_run.sim.Step();
        var card = m_run.Card();
        var zone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(1), "test", "test");

        Assert.Equal(heading, m_run.Text(card, "Heading"));
        Assert.Equal(shown, UISaveCard.LocalDate("01/05/2026 14:07:00", card.DatePattern(), zone, CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(false, "Start a new game in this slot?")]
    [InlineData(true, "Start a new game? The saved progress in this slot will be lost.")]
    public void The_new_game_question_warns_of_lost_progress_only_when_the_slot_holds_a_game(bool filled, string question)
    {
        m_run.OpenTitle();
        var card = m_run.Card();
        // The game goes both into slot 0 and onto the card, so that the two agree when the
        // question is chosen.
        if (filled)
        {
            var data = GameData.Create();
            GameSaver.instance!.Save(data, 0);
            card.Fill(0, data);
        }

        m_run.Press(card.newGameButton!);
        // Gives the dialog time to open before its question is read.
        m_run.sim.RunSeconds(0.4f);

        Assert.Equal(question, m_run.Component<Text>("Menu/Confirm/Dialog/Question").text);
    }

    [Fact]
    public void A_filled_card_pads_retries_stars_and_coins()
    {
        m_run.OpenTitle();
        var card = m_run.Card();
        var data = new GameData
        {
            retries = 3,
            levels = [Level(20, true, true, true), Level(22, true, true, false)],
            createdAt = "01/05/2026 14:07:00",
            updatedAt = "01/06/2026 08:00:00",
        };

        card.Fill(0, data);

        // Stars and coins are summed over the levels: 3 + 2 stars are padded to "05", and 20 + 22
        // coins to "042".
        Assert.Equal(["03", "05", "042"], [m_run.Text(card, "Data/Retries/Value"), m_run.Text(card, "Data/Stars/Value"), m_run.Text(card, "Data/Coins/Value")]);
        Assert.True(card.loadButton!.interactable);
    }

    [Fact]
    public void Every_card_of_the_level_list_reads_its_title_under_its_position_and_a_fresh_level_shows_zeros()
    {
        m_run.sim.LoadScene("LevelSelect");
        var levels = GameSingleton.instance!.levels;
        // Starts at 1 to leave the first level as it is; of the rest just index 3 is unlocked. The
        // check on the first four cards therefore expects true, false, false, true.
        for (var i = 1; i < levels.Count; i++)
        {
            levels[i].locked = i != 3;
        }

        m_run.sim.Step();

        var cards = m_run.sim.FindAll<UILevelCard>();
        // Table entries count from 1, so the card at index 3 refers to entry "4".
        var fourth = cards[3].transform.GetChild(1).gameObject.GetComponent<LocalizeStringEvent>()!.StringReference;
        Assert.Equal(("LevelsTitle", "4"), (fourth.TableReference, fourth.TableEntryReference));
        Assert.Equal(LocalizationSettings.GetLocalizedString("LevelsTitle", "4"), cards[3].title!.text);
        Assert.Equal(LocalizationSettings.GetLocalizedString("LevelsDescription", "4"), cards[3].description!.text);
        // Two empty strings would also be equal, so this makes sure the title has text.
        Assert.NotEqual("", cards[3].title!.text);
        Assert.Equal(["0'00\"00", "000"], [cards[3].time!.text, cards[3].coins!.text]);
        Assert.Equal([true, false, false, true], cards.ConvertAll(card => card.play!.interactable).GetRange(0, 4));

        // Before the intro has been watched any playable card starts the intro.
        m_run.Press(cards[3].play!);
        m_run.ArriveIn("Cutscene");
    }

    [Fact]
    public void The_row_of_level_cards_slides_to_keep_the_focused_card_on_screen()
    {
        m_run.sim.LoadScene("LevelSelect");
        m_run.sim.Step();
        var cards = m_run.sim.FindAll<UILevelCard>();
        var last = cards[^1];
        // The last card may be locked, and its button has to be interactable for focus to rest on
        // it.
        last.play!.interactable = true;

        EventSystem.current!.SetSelectedGameObject(last.play.gameObject);
        m_run.sim.RunSeconds(1f);

        // Read after a second, once the slide has had time to end; both edges must lie within the
        // screen.
        var rect = last.GetComponent<RectTransform>()!.screenRect;
        Assert.InRange(rect.xMin, 0f, 800f);
        Assert.InRange(rect.xMax, 0f, 800f);
        // A row of fewer than four cards may fit without pushing the first one off the left side.
        Assert.True(cards[0].GetComponent<RectTransform>()!.screenRect.xMax < 0f || cards.Count < 4);
    }

    [Fact]
    public void The_card_the_mouse_slides_in_takes_the_focus_so_the_arrow_keys_go_on_from_it()
    {
        m_run.sim.LoadScene("LevelSelect");
        m_run.sim.Step();
        var cards = m_run.sim.FindAll<UILevelCard>();
        // Unlocks the cards so that their play buttons can take the focus.
        foreach (var card in cards)
        {
            card.locked = false;
        }

        SlideInEveryCardWithTheMouse(cards);

        Assert.Same(cards[^1].play!.gameObject, m_run.selected);

        // Left from the last card must land on the one before it. Had focus stayed where it was
        // before the mouse moved, the arrow would start from there and reach another card.
        m_run.sim.Input.PressKey(KeyCode.LeftArrow);
        m_run.sim.Step();
        m_run.sim.Input.ReleaseKey(KeyCode.LeftArrow);
        m_run.sim.RunSeconds(1f);

        Assert.Same(cards[^2].play!.gameObject, m_run.selected);
        var shown = cards[^2].GetComponent<RectTransform>()!.screenRect;
        Assert.InRange(shown.xMin, 0f, 800f);
        Assert.InRange(cards[^1].GetComponent<RectTransform>()!.screenRect.xMin, 0f, 800f);
    }

    [Fact]
    public void The_mouse_alone_brings_every_card_of_the_row_on_screen()
    {
        m_run.sim.LoadScene("LevelSelect");
        m_run.sim.Step();
        var cards = m_run.sim.FindAll<UILevelCard>();
        // Here the cards keep the locks they came with, so the slide must work without the
        // unlocking done in the focus test.
        SlideInEveryCardWithTheMouse(cards);

        var last = cards[^1].GetComponent<RectTransform>()!.screenRect;
        Assert.InRange(last.xMin, 0f, 800f);
        Assert.InRange(last.xMax, 0f, 800f);
    }

    [Fact]
    public void The_language_panel_of_the_save_card_opens_disables_the_card_and_back_gives_it_back()
    {
        m_run.OpenTitle();
        var card = m_run.Card();

        m_run.Press(card.configButton!);

        Assert.True(LocalizationBehaviour.instance!.GetActiveRoot);
        // While the panel is open the card's own buttons must not answer; focus moves to a
        // language and, after Back, returns to the button that opened the panel.
        Assert.False(card.newGameButton!.interactable);
        Assert.Equal("English", m_run.selected?.name);

        m_run.Press(m_run.Component<Button>("Menu/Language Panel/Panel/Back"));
        Assert.False(LocalizationBehaviour.instance!.GetActiveRoot);
        Assert.True(card.newGameButton.interactable && card.configButton!.interactable);
        Assert.Same(card.configButton.gameObject, m_run.selected);
    }

    private static LevelData Level(int coins, params bool[] stars) => new() { coins = coins, stars = stars };

    // Each time, the pointer goes to the screen's right edge, over the part of the next card that shows.
    private void SlideInEveryCardWithTheMouse(List<UILevelCard> cards)
    {
        m_run.sim.RunSeconds(0.5f);
        for (var i = 1; i < cards.Count; i++)
        {
            // Measured anew each round, because the previous slide has moved the row.
            var play = cards[i].play!.GetComponent<RectTransform>()!.screenRect;
            m_run.sim.Input.SetMousePosition(790f, play.center.y);
            m_run.sim.Step();
            // A second, slightly different position makes the pointer move while over the card,
            // not merely appear there. The second that follows lets the slide finish before the
            // next card is tried.
            m_run.sim.Input.SetMousePosition(794f, play.center.y);
            m_run.sim.RunSeconds(1f);
        }
    }

    public void Dispose() => m_run.Dispose();
}
