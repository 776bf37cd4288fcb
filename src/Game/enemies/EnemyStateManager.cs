using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// The enemy's state machine. Its states are listed in the scene; the first is the initial one, and scene
/// bindings (for example of <see cref="Enemy.OnPlayerSpotted"/>) switch between them with <c>Change(int)</c>.
/// </summary>
public class EnemyStateManager : EntityStateManager<Enemy>
{
    [EditorField]
    protected List<EnemyState> m_states = new();

    protected override List<EntityState<Enemy>> GetStateList()
    {
        var list = new List<EntityState<Enemy>>(m_states.Count);
        for (var i = 0; i < m_states.Count; i++)
        {
            list.Add(m_states[i]);
        }

        return list;
    }
}
