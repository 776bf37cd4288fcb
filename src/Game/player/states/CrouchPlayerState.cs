namespace KORVANE.LeapKit;

/// <summary>
/// Crouching on the shrunk capsule, sliding to a stop. Crawling starts only from a standstill with the stick
/// pushed, and never while carrying; the player stands up only when crouch is released and there is room above.
/// </summary>
public class CrouchPlayerState : PlayerState
{
    protected override void OnEnter(Player player) => player.ResizeCollider(player.stats.current!.crouchHeight);

    protected override void OnExit(Player player) => player.ResizeCollider(player.originalHeight);

    protected override void OnStep(Player player)
    {
        player.Gravity();
        player.SnapToGround();
        player.Jump();
        player.Fall();
        player.Decelerate(player.stats.current!.crouchFriction);

        if (player.inputs.GetCrouchAndCraw() || !player.canStandUp)
        {
            if (player.holding)
            {
                return;
            }

            if (player.inputs.GetMovementDirection().sqrMagnitude > 0f && player.lateralVelocity.sqrMagnitude == 0f)
            {
                player.states!.Change<CrawlingPlayerState>();
            }
        }
        else
        {
            player.states!.Change<IdlePlayerState>();
        }
    }
}
