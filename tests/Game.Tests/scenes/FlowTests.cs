/*
 * Plays the front end as a player would, pressing buttons and waiting for scenes, and checks what
 * is on screen against what the save slot holds. FrontEndRun drives the simulation, and its
 * Restart stands for quitting and starting the program again: what was saved must come back, while
 * state held only in memory must not be relied on. The steps within a test build on each other, so
 * their order matters. Where playing a level would add nothing, the tests call the level
 * controller or the player directly.
 */
using System.Globalization;
using Game.Tests.UI;
using KORVANE.Engine.Localization;
using KORVANE.Engine.UI;
using KORVANE.LeapKit;
using GameSingleton = KORVANE.LeapKit.Game;

namespace Game.Tests.Scenes;

/// <summary>The game from its first scene with the keys a player uses: a new game, the level select, the intro, a level, and the next start.</summary>
public sealed class FlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no case continues the run of another.
    /// </summary>
    private readonly FrontEndRun m_run = new();

    [Fact]
    public void A_new_game_is_asked_for_saved_played_through_the_intro_and_found_again_at_the_next_start()
    {
        m_run.OpenTitle();
        var card = m_run.Card();
        Assert.False(card.isFilled);
        Assert.False(card.loadButton!.interactable);
        Assert.Same(card.newGameButton!.gameObject, m_run.selected);

        // New Game asks first: the question grows out of nothing, its buttons show once it is grown.
        m_run.Submit();
        var question = m_run.Component<Canvas>("Menu/Confirm");
        // Strictly between the ends: the question has begun to grow but is not yet full size,
        // which is also why its buttons are still inactive.
        Assert.InRange(question.transform.localScale.x, 0.01f, 0.99f);
        Assert.False(m_run.sim.FindObject("Menu")!.transform.Find("Confirm/Dialog/Buttons")!.gameObject.activeSelf);
        // Asking must not write anything; the slot is created only after Yes.
        Assert.Null(GameSaver.instance!.Load(0));
        m_run.sim.RunSeconds(0.3f);
        Assert.Equal(1f, question.transform.localScale.x);
        Assert.Equal("Yes", m_run.selected?.name);

        m_run.Submit();
        var created = GameSaver.instance!.Load(0);
        Assert.NotNull(created);
        Assert.Equal((3, false), (created!.retries, created.cutscene));
        m_run.ArriveIn("LevelSelect");

        // The first Play goes to the intro, whichever card it is on, and the intro goes to the first level.
        var cards = m_run.sim.FindAll<UILevelCard>();
        Assert.Equal(["Scene1", "Scene2", "Scene3", "Scene4", "Scene5"], cards.ConvertAll(c => c.scene));
        // A new game has only its first level unlocked.
        Assert.Equal([true, false, false, false, false], cards.ConvertAll(c => c.play!.interactable));
        Assert.Same(cards[0].play!.gameObject, m_run.selected);
        m_run.Submit();
        m_run.ArriveIn("Cutscene");
        // No key is pressed during the intro, so the seconds returned measure its full length and
        // show that it moves on by itself.
        var introSeconds = m_run.RunUntil(() => m_run.activeScene == "Scene1");
        Assert.True(GameSaver.instance!.Load(0)!.cutscene);
        Assert.InRange(introSeconds, 13f, 15.5f);

        // Finishing the level with a star and four coins unlocks the second and saves.
        m_run.WaitUntilPlayable();
        // Finishes through the controller instead of playing the route, so the result is known
        // exactly. Star index 1 is the second star, and with the four coins and no death the card
        // later reads 03 retries, 01 star and 004 coins.
        var controller = m_run.sim.FindObject("Level")!.GetComponent<LevelController>()!;
        controller.CollectStar(1);
        controller.AddCoins(4);
        controller.Finish();
        m_run.ChooseOnResults("Next Level");
        m_run.ArriveIn("Scene2");
        var saved = GameSaver.instance!.Load(0)!;
        Assert.False(saved.levels![1].locked);

        // The next start: the card shows the slot, Continue takes it over, the second level plays without the intro.
        m_run.Restart();
        m_run.OpenTitle();
        card = m_run.Card();
        Assert.True(card.isFilled);
        Assert.Equal(["03", "01", "004"], [m_run.Text(card, "Data/Retries/Value"), m_run.Text(card, "Data/Stars/Value"), m_run.Text(card, "Data/Coins/Value")]);
        // The expected text comes from the card's own formatter with this machine's zone and
        // culture, so the test holds anywhere. It checks that the right stored date reaches the
        // right label, not the format itself.
        Assert.Equal(UISaveCard.LocalDate(saved.createdAt, card.DatePattern(), TimeZoneInfo.Local, CultureInfo.CurrentCulture), m_run.Text(card, "Data/Created/Value"));
        Assert.Equal(UISaveCard.LocalDate(saved.updatedAt, card.DatePattern(), TimeZoneInfo.Local, CultureInfo.CurrentCulture), m_run.Text(card, "Data/Updated/Value"));
        Assert.Same(card.loadButton!.gameObject, m_run.selected);

        m_run.Submit();
        m_run.ArriveIn("LevelSelect");
        // The flag set by the first intro came back with the slot, so the Play below goes straight
        // to the level.
        Assert.True(GameSingleton.instance!.Cutscene);
        cards = m_run.sim.FindAll<UILevelCard>();
        Assert.True(cards[0].starsImages[1].enabled);
        Assert.False(cards[0].starsImages[0].enabled);
        Assert.Equal("004", cards[0].coins!.text);
        Assert.True(cards[1].play!.interactable);
        m_run.Press(cards[1].play!);
        m_run.ArriveIn("Scene2");
    }

    [Fact]
    public void After_a_game_over_going_through_the_title_never_gives_more_retries_than_try_again()
    {
        m_run.EnterFirstLevel();
        var player = KORVANE.LeapKit.Level.instance!.player;
        // A new game starts with three retries, so three deaths leave 2, 1 and 0. Waiting for the
        // inputs to be enabled lets each respawn end before the next death.
        foreach (var left in new[] { 2, 1, 0 })
        {
            player.Die();
            m_run.RunUntil(() => player.inputs.enabled);
            Assert.Equal(left, GameSaver.instance!.Load(0)!.retries); // the slot follows every death
        }

        // The fourth death finds no retry left, so it leads to the game-over screen and not to a
        // respawn.
        player.Die();
        m_run.RunUntil(() => m_run.selected?.name == "Try Again", 3f);

        // Quit there and come back: Continue brings the retries the slot holds, none.
        m_run.Restart();
        m_run.OpenTitle();
        Assert.Equal("00", m_run.Text(m_run.Card(), "Data/Retries/Value"));
        m_run.Submit();
        m_run.ArriveIn("LevelSelect");
        Assert.Equal(0, GameSingleton.instance!.retries);

        // The first death then brings the game-over screen, whose Try again gives the starting three.
        m_run.Press(m_run.sim.FindAll<UILevelCard>()[0].play!);
        m_run.ArriveIn("Scene1");
        m_run.WaitUntilPlayable();
        // The player is fetched again because the restart and the scene load replaced the one held
        // above.
        KORVANE.LeapKit.Level.instance!.player.Die();
        m_run.RunUntil(() => m_run.selected?.name == "Try Again", 3f);
        m_run.Submit();
        m_run.ArriveIn("Scene1");
        // Try again must refill both the running game and the slot; otherwise a restart would
        // bring back the zero.
        Assert.Equal(GameSingleton.instance.initialRetries, GameSingleton.instance.retries);
        Assert.Equal(GameSingleton.instance.initialRetries, GameSaver.instance!.Load(0)!.retries);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_opened_directly_plays_with_the_slot_saved_last(bool saved)
    {
        // The slot is written directly and the game restarted, so the level has to find it in
        // storage. Only the first level needs an entry, as that is the one opened.
        if (saved)
        {
            m_run.OpenTitle();
            var data = GameData.Create();
            data.retries = 5;
            data.levels = [new LevelData { locked = false, time = 42f, coins = 7, stars = [true, false, true] }];
            GameSaver.instance!.Save(data, 0);
            m_run.Restart();
        }

        // Skips the title and the level select, where a player would otherwise choose the slot.
        m_run.sim.LoadScene("Scene1");
        m_run.sim.Step();

        var game = GameSingleton.instance!;
        var stars = m_run.Component<HUD>("HUD").starsImages.Select(image => image.enabled);
        Assert.Equal(saved, game.hasSlot);
        Assert.Equal(saved ? [true, false, true] : [false, false, false], stars);
        Assert.Equal(saved ? 5 : game.initialRetries, game.retries);
        Assert.Equal(saved ? 42f : 0f, game.GetCurrentLevel()!.time);
    }

    [Fact]
    public void No_takes_the_question_back_and_the_slot_stays_empty()
    {
        m_run.OpenTitle();
        m_run.Submit();
        m_run.sim.RunSeconds(0.3f);
        // The first wait lets the question finish growing so that No can be pressed, and the
        // second lets it shrink back to exactly zero.
        m_run.Press(m_run.Component<Button>("Menu/Confirm/Dialog/Buttons/No"));
        m_run.sim.RunSeconds(0.3f);

        Assert.Equal(0f, m_run.Component<Canvas>("Menu/Confirm").transform.localScale.x);
        Assert.Null(GameSaver.instance!.Load(0));
        Assert.Equal("Title", m_run.activeScene);
        Assert.Same(m_run.Card().newGameButton!.gameObject, m_run.selected);
    }

    [Fact]
    public void Quit_on_the_title_ends_the_program()
    {
        m_run.OpenTitle();

        m_run.Press(m_run.Component<Button>("Menu/Quit"));

        // The simulation only records the request, so the test process itself keeps running.
        Assert.True(m_run.sim.World.quitRequested);
    }

    [Fact]
    public void The_language_and_the_four_volumes_chosen_in_one_run_are_in_force_in_the_next()
    {
        m_run.OpenTitle();
        m_run.Press(m_run.Component<Button>("Menu/Options"));
        Assert.Equal("Slider", m_run.selected?.name);
        // Four different values, so that two volumes swapped on saving, loading or on the way to
        // the mixer would show.
        m_run.Component<Slider>("Options Panel/Panel/Master/Slider").value = 0.8f;
        m_run.Component<Slider>("Options Panel/Panel/Music/Slider").value = 0.5f;
        m_run.Component<Slider>("Options Panel/Panel/Effects/Slider").value = 0.1f;
        m_run.Component<Slider>("Options Panel/Panel/Voice/Slider").value = 0.25f;
        // Read before leaving the panel: a slider acts at once. The mixer holds decibels, 20 times
        // the base-ten logarithm of the slider value, so 0.5 gives -6.02.
        Assert.True(m_run.mixer.GetFloat("MusicVolume", out var heardAtOnce));
        Assert.Equal(-6.02f, heardAtOnce, 2);
        m_run.Component<Toggle>("Options Panel/Panel/Languages/Español").isOn = true;
        Assert.Equal("Opciones", m_run.Component<Text>("Options Panel/Panel/Title").text);
        m_run.Press(m_run.Component<Button>("Options Panel/Panel/Back"));
        Assert.Equal("Options", m_run.selected?.name);

        m_run.Restart();
        m_run.OpenTitle();
        // No slot was ever saved in this test, so the language and volumes must be kept apart from
        // the saved game.
        Assert.Equal("es", LocalizationSettings.SelectedLocale!.Identifier.Code);
        Assert.Equal("Nueva Partida", m_run.Text(m_run.Card(), "New Game/Label"));
        (string parameter, float decibels)[] expected = [("MasterVolume", -1.94f), ("MusicVolume", -6.02f), ("SfxVolume", -20f), ("VoiceVolume", -12.04f)];
        // By the same formula 0.8 gives -1.94, 0.1 gives -20 and 0.25 gives -12.04, compared to
        // two decimals.
        foreach (var (parameter, decibels) in expected)
        {
            Assert.True(m_run.mixer.GetFloat(parameter, out var level));
            Assert.Equal(decibels, level, 2);
        }

        m_run.Press(m_run.Component<Button>("Menu/Options"));
        // The panel must show the restored values as well, or the sliders would disagree with what
        // is heard.
        Assert.Equal(0.5f, m_run.Component<Slider>("Options Panel/Panel/Music/Slider").value, 3);
        Assert.True(m_run.Component<Toggle>("Options Panel/Panel/Languages/Español").isOn);
    }

    public void Dispose() => m_run.Dispose();
}
