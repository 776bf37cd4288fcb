/*
 * Checks that an idle enemy is hurt by the player landing on it and by its sphere attack. The
 * constructor waits out the health's first second, so the first hit of each test can count. The
 * stomp tests set position, grounded flag and fall speed by hand and let one step produce the
 * contact.
 */
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Enemies;

public sealed class EnemyStompTests : IDisposable
{
    private readonly Arena m_arena = new(new Vec3(20f, 0f, 0f), "enemies/IdleEnemy", Vec3.zero);
    private readonly Enemy m_enemy;

    public EnemyStompTests()
    {
        m_enemy = m_arena.simulation.Find<Enemy>()!;

        // Past the first second, in which every health still ignores hits.
        m_arena.simulation.RunSeconds(1.1f);
    }

    public void Dispose() => m_arena.Dispose();

    [Theory]
    [InlineData(25f, true)] // bounces as fast as it fell
    [InlineData(3f, false)] // at least the smallest bounce, 10
    public void Player_falling_onto_it_stomps_it_and_bounces_off_unhurt(float fallSpeed, bool asFastAsItFell)
    {
        // The player's own gravity acts for one frame before the stomp.
        var reached = fallSpeed + m_arena.player.stats.current!.gravity * m_arena.simulation.frameTime;
        var bounce = asFastAsItFell ? reached : 10f;
        m_arena.PlacePlayer(new Vec3(0f, 1.3f, 0f));
        // PlacePlayer changes only position and velocity, so the grounded flag is cleared by hand
        // to make this a fall.
        m_arena.player.isGrounded = false;
        m_arena.player.velocity = new Vec3(0f, -fallSpeed, 0f);

        m_arena.simulation.Step();

        Assert.Equal(2, m_enemy.health.current);
        Assert.Equal(bounce, m_arena.player.velocity.y, 3);
        Assert.Equal(3, m_arena.player.health.current);
    }

    [Fact]
    public void Three_stomps_a_cool_down_apart_kill_it()
    {
        for (var stomp = 0; stomp < 3; stomp++)
        {
            m_arena.PlacePlayer(new Vec3(0f, 1.3f, 0f));
            m_arena.player.isGrounded = false;
            m_arena.player.velocity = new Vec3(0f, -5f, 0f);
            m_arena.simulation.Step();
            // Moved away, the player cannot land on the enemy again during the wait, which
            // outlasts the cool-down and gives the enemy time to vanish after the third stomp.
            m_arena.PlacePlayer(new Vec3(20f, 0f, 0f));
            m_arena.simulation.RunSeconds(1.05f);
        }

        Assert.Equal(0, m_enemy.health.current);
        Assert.False(m_enemy.gameObject.activeSelf);
        Assert.Equal(3, m_arena.player.health.current);
    }

    [Fact]
    public void Spin_attack_reaching_it_hurts_it()
    {
        m_arena.PlacePlayer(new Vec3(0f, 0f, 1.3f));
        m_arena.simulation.Step();

        // Health is read with no step in between, so the damage has to land within the call
        // itself.
        m_arena.player.SphereAttack(1f, 1);

        Assert.Equal(2, m_enemy.health.current);
    }
}
