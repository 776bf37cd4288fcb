using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// The player's state machine. The editor-set list fixes the state indices that the presentation reads, so its
/// order must match the animation set-up; the first entry, the idle state, is the initial one.
/// </summary>
public class PlayerStateManager : EntityStateManager<Player>
{
    [EditorField]
    protected List<PlayerState> m_states = new();

    /// <summary>A fresh list, so the manager's working list never aliases the editor-set one.</summary>
    protected override List<EntityState<Player>> GetStateList()
    {
        var list = new List<EntityState<Player>>(m_states.Count);
        for (var i = 0; i < m_states.Count; i++)
        {
            list.Add(m_states[i]);
        }

        return list;
    }
}
