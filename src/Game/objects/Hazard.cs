using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace KORVANE.LeapKit;

/// <summary>
/// A volume that hurts the player for as long as it stays inside. It keeps no timer: the player's health
/// cool-down bounds the rate to one hit per cool-down.
/// </summary>
public class Hazard : Behaviour
{
    /// <summary>Passed to the player per hit.</summary>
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
        if (other.CompareTag(GameTags.Player) && other.GetComponent<Player>() is { } player)
        {
            player.ApplyDamage(damage);
        }
    }
}
