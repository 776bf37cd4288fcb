/*
 * Entering shrinks the capsule and leaving restores it, while each step applies the vertical moves
 * first and then crawls, brakes or returns to idle.
 */
namespace KORVANE.LeapKit;

/// <summary>Crawling on the shrunk capsule; it goes on under a low ceiling even after crouch is released.</summary>
public class CrawlingPlayerState : PlayerState
{
    protected override void OnEnter(Player player) => player.ResizeCollider(player.stats.current!.crouchHeight);

    protected override void OnExit(Player player) => player.ResizeCollider(player.originalHeight);

    protected override void OnStep(Player player)
    {
        player.Gravity();
        player.SnapToGround();
        player.Jump();
        player.Fall();

        var inputDirection = player.inputs.GetMovementCameraDirection();
        // Either condition keeps the crawl going: with crouch released but no headroom, the player
        // can still steer out from under the ceiling.
        if (player.inputs.GetCrouchAndCraw() || !player.canStandUp)
        {
            if (inputDirection.sqrMagnitude > 0f)
            {
                player.CrawlingAccelerate(inputDirection);
                // Faces the actual motion rather than the stick, so the body turns as the velocity
                // does.
                player.FaceDirectionSmooth(player.lateralVelocity);
            }
            else
            {
                player.Decelerate(player.stats.current!.crawlingFriction);
            }
        }
        else
        {
            // Reached only with room above, which matters because OnExit grows the capsule back to
            // full height.
            player.states!.Change<IdlePlayerState>();
        }
    }
}
