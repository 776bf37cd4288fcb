using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Sliding down a wall with the back to it, slowed to the wall-drag gravity. Jump leaves the wall with a jump along
/// its normal; landing, or the wall ending behind the player, ends the slide.
/// </summary>
public class WallDragPlayerState : PlayerState
{
    protected override void OnEnter(Player player)
    {
        player.velocity = Vec3.zero;
        var normal = player.lastWallNormal;
        player.FaceDirection(new Vec3(normal.x, 0f, normal.z).normalized);
    }

    protected override void OnExit(Player player)
    {
    }

    protected override void OnStep(Player player)
    {
        var current = player.stats.current!;

        // The wall's own gravity applies also on the ground; landing ends the slide below anyway.
        player.verticalVelocity -= Vec3.up * (current.wallDragGravity * Time.deltaTime);

        if (!player.isGrounded && player.CapsuleCast(-player.transform.forward, player.radius))
        {
            if (player.inputs.GetJumpDown())
            {
                player.DirectionalJump(player.transform.forward, current.wallJumpHeight, current.wallJumpDistance);
                player.states!.Change<FallPlayerState>();
            }

            return;
        }

        player.states!.Change<IdlePlayerState>();
    }
}
