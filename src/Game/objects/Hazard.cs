using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace KORVANE.LeapKit;

/// <summary>
/// Hurts the player for as long as it stays inside, every physics step; the player's health cool-down is what
/// bounds the rate of hits.
/// </summary>
public class Hazard : Behaviour
{
    public int damage = 1;

    protected Collider? m_collider;

    protected override void Awake()
    {
        gameObject.tag = GameTags.Hazard;
        m_collider = GetComponent<Collider>();
        if (m_collider)
        {
            m_collider!.isTrigger = true;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.gameObject.CompareTag(GameTags.Player) && other.gameObject.TryGetComponent<Player>(out var player))
        {
            player.ApplyDamage(damage);
        }
    }
}
