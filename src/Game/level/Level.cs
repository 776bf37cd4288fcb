using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// The level's own singleton: it gives the other level-flow components the level's player, found by its tag
/// on first use and again whenever the cached one has been destroyed.
/// </summary>
public class Level : Singleton<Level>
{
    /// <summary>May be set in the editor; otherwise found on first use.</summary>
    [EditorField]
    protected Player? m_player;

    public Player player
    {
        get
        {
            if (!m_player)
            {
                m_player = GameObject.FindWithTag(GameTags.Player)?.GetComponent<Player>();
            }

            // A level scene holds exactly one tagged player; its absence is a broken scene.
            return m_player!;
        }
    }
}
