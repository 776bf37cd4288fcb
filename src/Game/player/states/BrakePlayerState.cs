namespace KORVANE.LeapKit;

/// <summary>Skidding to a stop after the stick was turned against the motion; input is ignored until stopped.</summary>
public class BrakePlayerState : PlayerState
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
        player.Decelerate();
        if (player.lateralVelocity.sqrMagnitude == 0f)
        {
            player.states!.Change<IdlePlayerState>();
        }
    }
}
