namespace KORVANE.LeapKit;

/// <summary>Lying dead: the body settles on the ground. Only a respawn leaves this state.</summary>
public class DiePlayerState : PlayerState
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
        player.Friction();
        player.SnapToGround();
    }
}
