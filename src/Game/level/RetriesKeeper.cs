using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Writes the slot in use each time the retries change in a level (a respawn, an extra life, Try again), so the
/// slot always holds the retries as they are: continuing it from the title brings back what the player had,
/// never the count of an older save. Nothing is written while no slot is in use.
/// </summary>
public class RetriesKeeper : Behaviour
{
    protected Game? m_game;

    protected override void Start()
    {
        m_game = Game.instance;
        if (m_game)
        {
            m_game!.OnRetriesSet.AddListener(Keep);
        }
    }

    // The game outlives the level; its list must not keep a listener for every level played.
    protected override void OnDestroy()
    {
        if (m_game)
        {
            m_game!.OnRetriesSet.RemoveListener(Keep);
        }
    }

    private void Keep(int retries)
    {
        if (m_game && m_game!.hasSlot)
        {
            m_game.RequestSaving();
        }
    }
}
