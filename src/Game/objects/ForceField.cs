using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace KORVANE.LeapKit;

/// <summary>
/// A volume that pushes the player along its up axis while the player is inside. A grounded player's vertical
/// speed is cleared first, so ground snapping does not swallow the push and the field can lift the player off.
/// </summary>
public class ForceField : Behaviour
{
    /// <summary>Units per second squared.</summary>
    public float force = 75f;

    protected Collider m_collider = null!;

    /// <summary>The push direction: the object's up axis in the world.</summary>
    public Vec3 direction => transform.up;

    protected override void Start()
    {
        m_collider = GetComponent<Collider>()!;
        m_collider.isTrigger = true;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(GameTags.Player) || !other.TryGetComponent<Player>(out var player))
        {
            return;
        }

        if (player.isGrounded)
        {
            player.verticalVelocity = Vec3.zero;
        }

        player.velocity += direction * force * Time.deltaTime;
    }
}
