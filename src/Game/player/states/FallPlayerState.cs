using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// In the air: air jumps and the coyote jump happen here, the stick steers without air friction, and pushing it
/// against the motion brakes without turning. The only state from which poles and wall drags are taken.
/// </summary>
public class FallPlayerState : PlayerState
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
        player.PickAndThrow();

        if (player.isGrounded)
        {
            player.states!.Change<IdlePlayerState>();
            return;
        }

        var inputDirection = player.inputs.GetMovementCameraDirection();
        if (inputDirection.sqrMagnitude == 0f)
        {
            return;
        }

        if (Vec3.Dot(inputDirection, player.lateralVelocity) >= 0f)
        {
            player.Accelerate(inputDirection);
            player.FaceDirectionSmooth(player.lateralVelocity);
        }
        else
        {
            player.Decelerate();
        }
    }
}
