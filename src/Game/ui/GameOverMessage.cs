using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>Shows its panel over the level while the level waits to load anew after the last retry is gone.</summary>
public class GameOverMessage : Behaviour
{
    public GameObject? panel;

    protected override void Start()
    {
        panel?.SetActive(false);
        LevelRespawner.instance?.OnGameOverStart.AddListener(Show);
    }

    public void Show() => panel?.SetActive(true);
}
