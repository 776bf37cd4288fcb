namespace KORVANE.LeapKit;

/// <summary>
/// The spin attack: every frame of the spin hits what lies in the attack sphere. The lateral speed is left alone,
/// so the player slides on with the speed it had; off an edge the spin goes on in the air under gravity.
/// </summary>
public class SpinPlayerState : PlayerState
{
    protected override void OnEnter(Player player)
    {
    }

    protected override void OnExit(Player player)
    {
    }

    protected override void OnStep(Player player)
    {
        var current = player.stats.current!;
        player.Gravity();
        player.SnapToGround();
        player.SphereAttack(current.spinAttackRadius, current.spinDamage);

        if (timeSinceEntered >= current.spinDuration)
        {
            player.states!.Change<IdlePlayerState>();
        }
    }
}
