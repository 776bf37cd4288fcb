using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Walking or running along the stick. Pushing the stick against the motion faster than 0.8 m/s brakes instead
/// of turning; letting go slows down by friction to a stop; crouch held wins over every other change.
/// </summary>
public class WalkPlayerState : PlayerState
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

        var inputDirection = player.inputs.GetMovementCameraDirection();
        if (inputDirection.sqrMagnitude > 0f)
        {
            // The raw lateral velocity, not its direction: the threshold is a speed along the stick.
            if (Vec3.Dot(inputDirection, player.lateralVelocity) >= -0.8f)
            {
                player.Accelerate(inputDirection);
                player.FaceDirectionSmooth(player.lateralVelocity);
            }
            else
            {
                player.states!.Change<BrakePlayerState>();
            }
        }
        else
        {
            player.Friction();
            if (player.lateralVelocity.sqrMagnitude == 0f)
            {
                player.states!.Change<IdlePlayerState>();
            }
        }

        if (player.inputs.GetCrouchAndCraw())
        {
            player.states!.Change<CrouchPlayerState>();
        }
    }
}
