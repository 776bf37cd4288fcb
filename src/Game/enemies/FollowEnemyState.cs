namespace KORVANE.LeapKit;

/// <summary>Chases the seen player across the ground; without one it coasts (there is no braking).</summary>
public class FollowEnemyState : EnemyState
{
    protected override void OnEnter(Enemy enemy)
    {
    }

    protected override void OnExit(Enemy enemy)
    {
    }

    protected override void OnStep(Enemy enemy)
    {
        enemy.Gravity();
        enemy.SnapToGround();
        if (!enemy.player)
        {
            return;
        }

        ChasePlayer(enemy);
    }
}
