/*
 * Each step runs the shared moves and abilities first, then picks walking, crouching or staying
 * idle from the stick, the leftover speed and the crouch input.
 */
namespace KORVANE.LeapKit;

/// <summary>Standing still: any stick input or leftover speed starts walking; crouch held crouches.</summary>
public class IdlePlayerState : PlayerState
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
        player.SnapToGround();
        player.Jump();
        player.Fall();
        player.Spin();
        player.PickAndThrow();

        var inputDirection = player.inputs.GetMovementDirection();
        // Movement is tested before crouch, so with the stick pushed and crouch held the player
        // walks.
        if (inputDirection.sqrMagnitude > 0f || player.lateralVelocity.sqrMagnitude > 0f)
        {
            player.states!.Change<WalkPlayerState>();
        }
        else if (player.inputs.GetCrouchAndCraw())
        {
            player.states!.Change<CrouchPlayerState>();
        }
    }
}
