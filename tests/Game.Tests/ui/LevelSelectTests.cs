/*
 * Opens the level select over fresh user data, where the first card can be played and the others
 * are locked, and presses keys or clicks on the cards. Open loads the scene and returns its cards,
 * which the tests index in the order of the row. The outcome is read from the focus, the hint
 * text, the audio source and the title's position.
 */
using KORVANE.Engine.Audio;
using KORVANE.Engine.Localization;
using KORVANE.Engine.UI;
using KORVANE.LeapKit;

namespace Game.Tests.UI;

/// <summary>The level select of a new game: the locked cards can be browsed, and pressing one says why it does not play.</summary>
public sealed class LevelSelectTests : IDisposable
{
    private readonly FrontEndRun m_run = new();

    [Fact]
    public void The_arrow_keys_walk_along_every_card_locked_or_not_before_reaching_back()
    {
        var cards = Open();
        Assert.Same(cards[0].play!.gameObject, m_run.selected);

        for (var i = 1; i < cards.Count; i++)
        {
            Key("right");
            // Locked cards take the focus through a button of their own, not through the play
            // button.
            Assert.Same(cards[i].lockedButton!.gameObject, m_run.selected);
        }

        Key("down");
        Assert.Equal("Back", m_run.selected?.name);
    }

    [Theory]
    [InlineData(0, "keyboard", "Finish Green Hills to unlock it.")]
    [InlineData(2, "mouse", "Termina Colinas Verdes para desbloquearlo.")]
    [InlineData(1, "keyboard", "Termine Colinas Verdes para liberar.")]
    public void Pressing_a_locked_card_shakes_it_buzzes_and_names_the_level_that_unlocks_it(int locale, string device, string hint)
    {
        var cards = Open();
        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales[locale];
        var card = cards[1];
        var title = card.title!.GetComponent<RectTransform>()!;
        // The resting place, taken before the press; the shake is measured against it.
        var place = title.anchoredPosition;

        if (device == "keyboard")
        {
            Key("right");
            m_run.Submit();
        }
        else
        {
            m_run.Click(card.lockedButton!);
        }

        Assert.Equal(hint, card.unlockHint!.text);
        Assert.True(card.GetComponent<AudioSource>()!.isPlaying);
        var widest = 0f;
        // Keeps the largest sideways distance seen over 30 frames. It must exceed 3 units, and the
        // title must be exactly back in place afterwards, so the shake also has to end within
        // those frames.
        for (var frame = 0; frame < 30; frame++)
        {
            widest = MathF.Max(widest, MathF.Abs(title.anchoredPosition.x - place.x));
            m_run.sim.Step();
        }

        Assert.True(widest > 3f, "the card did not shake");
        Assert.Equal(place, title.anchoredPosition);
        Assert.Equal("LevelSelect", m_run.activeScene);
        Assert.False(GameLoader.instance!.isLoading);
    }

    private List<UILevelCard> Open()
    {
        m_run.sim.LoadScene("LevelSelect");
        m_run.sim.Step();
        m_run.sim.RunSeconds(0.5f);
        return m_run.sim.FindAll<UILevelCard>();
    }

    private void Key(string key)
    {
        m_run.sim.Input.Tap(key);
        m_run.sim.Step(2);
    }

    public void Dispose() => m_run.Dispose();
}
