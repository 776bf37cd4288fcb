using System.Collections;
using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// The game-over screen over the dimmed level, shown when the last retry is gone. It waits for the player:
/// Try again gives back the starting retries (through <see cref="GameController.AddRetries"/>) and loads the
/// level anew; Level select leaves for the level's exit scene; Quit ends the game. The buttons show a moment
/// after the screen, so a press meant for the game does not choose at once.
/// </summary>
public class GameOverScreen : Behaviour
{
    public GameObject? panel;
    public GameObject? buttons;
    public Selectable? firstSelected;

    /// <summary>Seconds from the screen to its buttons.</summary>
    public float buttonsDelay = 1f;

    protected GameController? m_controller;

    /// <summary>The screen is showing.</summary>
    public bool shown => panel && panel!.activeSelf;

    protected override void Start()
    {
        m_controller = GetComponent<GameController>();
        panel?.SetActive(false);
        LevelRespawner.instance?.OnGameOverStart.AddListener(Show);
    }

    public void Show()
    {
        panel?.SetActive(true);
        buttons?.SetActive(false);
        StartRoutine(ShowButtons());
    }

    /// <summary>Back up to the starting retries, then the level anew from its start.</summary>
    public void TryAgain()
    {
        var game = Game.instance;
        if (game && m_controller && game!.retries < game.initialRetries)
        {
            m_controller!.AddRetries(game.initialRetries - game.retries);
        }

        Hide();
        GameLoader.instance?.Reload();
    }

    public void LevelSelect()
    {
        var finisher = LevelFinisher.instance;
        if (finisher && finisher!.exitScene.Length > 0)
        {
            Hide();
            GameLoader.instance?.Load(finisher.exitScene);
        }
    }

    private IEnumerator ShowButtons()
    {
        yield return new WaitForSecondsRealtime(buttonsDelay);
        buttons?.SetActive(true);
        if (firstSelected)
        {
            EventSystem.current?.SetSelectedGameObject(firstSelected!.gameObject);
        }
    }

    // Once chosen, the buttons go, so a second press cannot ask for a second load.
    private void Hide() => buttons?.SetActive(false);
}
