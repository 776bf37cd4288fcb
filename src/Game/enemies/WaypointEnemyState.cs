using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Patrols the enemy's waypoint path and chases a seen player. Reaching the current waypoint (by horizontal
/// distance) comes first: the enemy brakes there and advances the path, even while chasing.
/// </summary>
public class WaypointEnemyState : EnemyState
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

        var current = enemy.stats.current!;
        var toWaypoint = enemy.waypoints.current.position - enemy.position;
        toWaypoint = new Vec3(toWaypoint.x, 0f, toWaypoint.z);
        var distance = toWaypoint.magnitude;
        if (distance <= current.waypointMinDistance)
        {
            enemy.Decelerate();
            enemy.waypoints.Next();
            return;
        }

        if (enemy.player)
        {
            ChasePlayer(enemy);
            return;
        }

        var pathDirection = toWaypoint / distance;
        enemy.Accelerate(pathDirection, current.waypointAcceleration, current.waypointTopSpeed);
        if (current.faceWaypoint)
        {
            enemy.FaceDirectionSmooth(pathDirection);
        }
    }
}
