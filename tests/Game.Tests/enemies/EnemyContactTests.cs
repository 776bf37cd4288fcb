/*
 * Checks what touching an idle enemy does to the player and to the enemy. xUnit builds the class
 * anew for each test, so the constructor's arena, contact counter and 1.1 s wait start afresh.
 * Each test then places the player, steps the simulation and reads health, contacts and velocity.
 */
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Enemies;

public sealed class EnemyContactTests : IDisposable
{
    private readonly Arena m_arena = new(new Vec3(20f, 0f, 0f), "enemies/IdleEnemy", Vec3.zero);
    private readonly Enemy m_enemy;
    private int m_contacts;

    public EnemyContactTests()
    {
        m_enemy = m_arena.simulation.Find<Enemy>()!;
        m_enemy.OnPlayerContact.AddListener(() => m_contacts++);

        // Past the first second, in which every health still ignores hits.
        m_arena.simulation.RunSeconds(1.1f);
    }

    public void Dispose() => m_arena.Dispose();

    [Fact]
    public void Player_touching_its_side_is_hurt_and_the_enemy_recoils_backwards()
    {
        m_arena.PlacePlayer(new Vec3(0f, 0f, 1.05f));

        m_arena.simulation.Step();

        Assert.Equal(2, m_arena.player.health.current);
        Assert.Equal(1, m_contacts);
        Assert.Equal(0f, m_enemy.lateralVelocity.x, 3);
        // The player stands on the enemy's +z side, so the push away from it points to -z, with no
        // sideways share in x.
        Assert.Equal(-18f, m_enemy.lateralVelocity.z, 3);
    }

    [Fact]
    public void Player_standing_on_top_is_not_hurt()
    {
        // Without its stomp, so that the player stays up there.
        m_arena.player.stats.current!.canSmashEnemies = false;
        m_arena.PlacePlayer(new Vec3(0f, 1.22f, 0f));

        m_arena.simulation.Step(5);

        Assert.True(m_arena.player.isGrounded);
        Assert.True(m_arena.player.transform.position.y > 2f);
        Assert.Equal(3, m_arena.player.health.current);
        Assert.Equal(0, m_contacts);
        Assert.Equal(Vec3.zero, m_enemy.lateralVelocity);
    }
}
