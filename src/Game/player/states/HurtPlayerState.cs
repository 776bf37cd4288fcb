namespace KORVANE.LeapKit;

/// <summary>
/// The knock-back flight after a hit: input is ignored and the push is neither braked nor snapped. The first
/// landing ends it, in the death state when the hit emptied the health.
/// </summary>
public class HurtPlayerState : PlayerState
{
    protected override void OnEnter(Player player)
    {
    }

    protected override void OnExit(Player player)
    {
    }

    protected override void OnStep(Player player)
    {
        player.Gravity();

        if (player.isGrounded && player.verticalVelocity.y <= 0f)
        {
            if (player.health.current <= 0)
            {
                player.states!.Change<DiePlayerState>();
            }
            else
            {
                player.states!.Change<IdlePlayerState>();
            }
        }
    }
}
