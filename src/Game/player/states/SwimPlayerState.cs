using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Swimming in a water volume, without gravity: below the surface buoyancy builds up until the capsule's middle
/// reaches the surface, where the vertical speed is held at zero, so the player floats there. Only at the surface
/// can it jump out; dive pulls it under. When the water lets go of the player it walks on.
/// </summary>
public class SwimPlayerState : PlayerState
{
    /// <summary>The under-water presentation, shown while swimming.</summary>
    public GameObject? Agua;

    protected override void OnEnter(Player player) => player.velocity *= player.stats.current!.waterConversion;

    protected override void OnExit(Player player)
    {
    }

    protected override void OnStep(Player player)
    {
        if (!player.onWater)
        {
            ShowAgua(false);
            player.states!.Change<WalkPlayerState>();
            return;
        }

        var current = player.stats.current!;
        var deltaTime = Time.deltaTime;
        ShowAgua(true);

        var inputDirection = player.inputs.GetMovementCameraDirection();
        player.WaterAcceleration(inputDirection);
        player.WaterFaceDirection(player.lateralVelocity);

        if (player.position.y < player.water!.bounds.max.y)
        {
            if (player.isGrounded)
            {
                player.verticalVelocity = Vec3.zero;
            }

            player.verticalVelocity += Vec3.up * (current.waterUpwardsForce * deltaTime);
        }
        else
        {
            player.verticalVelocity = Vec3.zero;
            if (player.inputs.GetJumpDown())
            {
                ShowAgua(false);
                player.Jump(current.waterJumpHeight);
                player.states!.Change<FallPlayerState>();
            }
        }

        if (!player.isGrounded && player.inputs.GetDive())
        {
            player.verticalVelocity -= Vec3.up * (current.swimDiveForce * deltaTime);
        }

        if (inputDirection.sqrMagnitude == 0f)
        {
            player.Decelerate(current.swimDeceleration);
        }
    }

    private void ShowAgua(bool shown)
    {
        if (Agua)
        {
            Agua!.SetActive(shown);
        }
    }
}
