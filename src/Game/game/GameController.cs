using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>What menus and scene events bind to for retries, scene changes and quitting; it forwards and keeps nothing.</summary>
public class GameController : Behaviour
{
    protected Game? m_game => Game.instance;

    protected GameLoader? m_loader => GameLoader.instance;

    /// <summary>Adds retries through the game's property, so listeners hear of it; a negative amount takes some away.</summary>
    public virtual void AddRetries(int amount)
    {
        var game = m_game;
        if (game)
        {
            game!.retries += amount;
        }
    }

    public virtual void LoadScene(string scene) => m_loader?.Load(scene);

    /// <summary>Ends the program (the settings and the volumes are written on the way out).</summary>
    public virtual void Quit() => Application.Quit();
}
