namespace KORVANE.LeapKit;

/// <summary>Stands where it is: falls, keeps to the ground and slows down by friction.</summary>
public class IdleEnemyState : EnemyState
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
        enemy.Friction();
    }
}
