using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>The base of every enemy state.</summary>
public abstract class EnemyState : EntityState<Enemy>
{
    /// <summary>Runs at the seen player along the ground with the chase tuning, turning towards it.</summary>
    protected static void ChasePlayer(Enemy enemy)
    {
        var current = enemy.stats.current!;
        var toPlayer = enemy.player!.position - enemy.position;
        var direction = new Vec3(toPlayer.x, 0f, toPlayer.z).normalized;
        enemy.Accelerate(direction, current.followAcceleration, current.followTopSpeed);
        enemy.FaceDirectionSmooth(direction);
    }
}
