using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace KORVANE.LeapKit;

/// <summary>Kills the player on entry, whatever its health cool-down says.</summary>
public class KillZone : Behaviour
{
    protected Collider? m_collider;

    protected override void Start()
    {
        m_collider = GetComponent<Collider>();
        if (m_collider)
        {
            m_collider!.isTrigger = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag(GameTags.Player) && other.gameObject.TryGetComponent<Player>(out var player))
        {
            player.Die();
        }
    }
}
