using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Climbing a pole: the stick's forward axis climbs up and down, its sideways axis circles the pole, jump leaves
/// it with a jump away from it. The body is snapped to the pole's surface before every move, so the sideways
/// velocity carries it along the tangent and the next snap pulls it back onto the circle.
/// </summary>
public class PoleClimbingPlayerState : PlayerState
{
#pragma warning disable IDE1006 // a name the game's API fixes
    /// <summary>Clearance between the player's capsule and the pole.</summary>
    protected const float k_poleOffset = 0.01f;
#pragma warning restore IDE1006

    protected override void OnEnter(Player player) => player.velocity = Vec3.zero;

    protected override void OnExit(Player player)
    {
    }

    protected override void OnStep(Player player)
    {
        var current = player.stats.current!;
        var pole = player.pole;
        if (!pole)
        {
            // A pole destroyed under the climber: let go.
            player.states!.Change<FallPlayerState>();
            return;
        }

        var poleCenter = pole!.center;
        var poleRadius = pole.radius;
        var playerRadius = player.radius;
        var direction = pole.GetDirectionToPole(player.transform);
        var inputDirection = player.inputs.GetMovementDirection();

        player.FaceDirection(direction);
        player.lateralVelocity = player.transform.right * inputDirection.x * current.climbRotationSpeed;

        if (inputDirection.z > 0f)
        {
            player.verticalVelocity = Vec3.up * current.climbUpSpeed;
        }
        else if (inputDirection.z < 0f)
        {
            player.verticalVelocity = Vec3.down * current.climbDownSpeed;
        }
        else
        {
            player.verticalVelocity = Vec3.zero;
        }

        if (player.inputs.GetJumpDown())
        {
            player.FaceDirection(-direction);
            player.DirectionalJump(-direction, current.poleJumpHeight, current.poleJumpDistance);
            player.states!.Change<FallPlayerState>();
        }

        if (player.isGrounded)
        {
            player.states!.Change<IdlePlayerState>();
        }

        // The snap keeps the object's own height: taking the capsule's middle would lift a body whose capsule
        // is offset from its origin by that offset on every frame.
        var offset = poleRadius + playerRadius * 0.5f + k_poleOffset;
        var height = player.transform.position.y;
        var snapped = new Vec3(poleCenter.x - offset * direction.x, height - offset * direction.y, poleCenter.z - offset * direction.z);
        player.transform.position = pole.ClampPointToPoleHeight(snapped);
    }
}
