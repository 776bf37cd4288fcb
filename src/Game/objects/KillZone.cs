using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace KORVANE.LeapKit;

/// <summary>A volume that kills the player on entry, cool-down or not (a pit's floor, deep water).</summary>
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
        if (other.CompareTag(GameTags.Player) && other.GetComponent<Player>() is { } player)
        {
            player.Die();
        }
    }
}
