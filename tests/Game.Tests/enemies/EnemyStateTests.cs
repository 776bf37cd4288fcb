using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Enemies;

/// <summary>The follow and patrol enemies as a designer places them, with their state changes bound in content.</summary>
public sealed class EnemyStateTests
{
    [Fact]
    public void Follow_enemy_chases_a_spotted_player_and_stands_again_once_it_is_lost()
    {
        using var arena = new Arena(new Vec3(30f, 0f, 0f), "enemies/FollowEnemy", Vec3.zero);
        var enemy = arena.simulation.Find<Enemy>()!;
        arena.simulation.Step(5);
        Assert.Equal(0, enemy.states!.index);

        arena.PlacePlayer(new Vec3(4.5f, 0f, 0f));
        arena.simulation.RunSeconds(0.4f);

        Assert.Equal(1, enemy.states.index);
        Assert.True(enemy.transform.position.x > 0.2f);
        Assert.True(enemy.transform.forward.x > 0.99f);

        arena.PlacePlayer(new Vec3(enemy.transform.position.x - 9f, 0f, 0f));
        arena.simulation.Step();
        Assert.Equal(0, enemy.states.index);

        arena.simulation.RunSeconds(0.5f);
        Assert.Equal(Vec3.zero, enemy.lateralVelocity);
    }

    [Theory]
    [InlineData(true, false, 1f, 0f)] // walks to the next waypoint (+x) facing it
    [InlineData(false, false, 0f, 1f)] // walks there without turning
    [InlineData(false, true, -1f, 0f)] // a spotted player (-x) is always faced
    public void Patrol_enemy_walks_its_waypoints_and_faces_what_it_goes_for(bool faceWaypoint, bool playerNear,
        float forwardX, float forwardZ)
    {
        // Without its binding the enemy stays in the patrol state when it spots the player.
        using var arena = new Arena(new Vec3(playerNear ? -4f : -30f, 0f, 0f), "enemies/PatrolEnemy", Vec3.zero,
            """{ "Enemy/Enemy": { "OnPlayerSpotted": [] } }""");
        var enemy = arena.simulation.Find<Enemy>()!;
        arena.simulation.Step();
        enemy.stats.current!.faceWaypoint = faceWaypoint;

        arena.simulation.RunSeconds(0.9f);
        Assert.Equal(0, enemy.waypoints.index);
        Assert.Equal(Vec3.zero, enemy.lateralVelocity);

        arena.simulation.RunSeconds(0.7f);

        Assert.Equal(0, enemy.states!.index);
        Assert.Equal(1, enemy.waypoints.index);
        Assert.Equal(forwardX, enemy.transform.forward.x, 2);
        Assert.Equal(forwardZ, enemy.transform.forward.z, 2);
        Assert.True(enemy.transform.position.x * forwardX >= 0f);
        Assert.True(MathF.Abs(enemy.transform.position.x) > 0.3f);
    }
}
