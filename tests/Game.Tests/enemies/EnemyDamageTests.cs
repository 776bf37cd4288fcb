/*
 * Checks how a patrolling enemy takes damage and dies. The constructor counts its damage and death
 * events and waits until it sets off; the tests then call ApplyDamage directly, with the player
 * placed 20 units away. Simulated time decides the results, since a hit counts only outside the
 * health's cool-down and dying takes several frames.
 */
using KORVANE.Engine.Animation;
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Enemies;

public sealed class EnemyDamageTests : IDisposable
{
    private readonly Arena m_arena = new(new Vec3(-20f, 0f, 0f), "enemies/PatrolEnemy", Vec3.zero);
    private readonly Enemy m_enemy;
    private int m_damages;
    private int m_deaths;

    public EnemyDamageTests()
    {
        m_enemy = m_arena.simulation.Find<Enemy>()!;
        m_enemy.OnDamage.AddListener(() => m_damages++);
        m_enemy.OnDie.AddListener(() => m_deaths++);

        // Rests a second on its first waypoint, then sets off along the path.
        m_arena.simulation.RunSeconds(1.1f);
    }

    public void Dispose() => m_arena.Dispose();

    [Theory]
    [InlineData(1.1f, 0)] // three hits, each after the cool-down
    [InlineData(0.4f, 2)] // all within one cool-down: one counts
    public void Three_hits_kill_only_when_they_come_after_the_cool_down(float interval, int left)
    {
        for (var hit = 0; hit < 3; hit++)
        {
            // At 0.4 s apart the hits fall at 0, 0.4 and 0.8 s, so only the first counts and 3 - 1
            // = 2 health is left; at 1.1 s all three count.
            m_enemy.ApplyDamage(1);
            m_arena.simulation.RunSeconds(interval);
        }

        Assert.Equal(left, m_enemy.health.current);
        Assert.Equal(3 - left, m_damages);
        Assert.Equal(left == 0 ? 1 : 0, m_deaths);
        Assert.Equal(left != 0, m_enemy.controller!.enabled);
    }

    [Fact]
    public void Killed_while_walking_it_stands_still_reports_no_health_then_shrinks_away()
    {
        var animator = m_enemy.GetComponent<Animator>()!;
        m_arena.simulation.RunSeconds(0.5f);
        Assert.True(m_enemy.lateralVelocity.magnitude > 1f);
        for (var hit = 0; hit < 3; hit++)
        {
            // Waiting before the hit, not after it, makes the killing hit the last event before
            // the position is noted.
            m_arena.simulation.RunSeconds(1.05f);
            m_enemy.ApplyDamage(1);
        }

        var diedAt = m_enemy.transform.position;
        m_arena.simulation.RunSeconds(0.3f);

        Assert.Equal(diedAt, m_enemy.transform.position);
        Assert.Equal(0, animator.GetInteger("Health"));
        Assert.InRange(m_enemy.transform.localScale.x, 0.01f, 0.5f);

        m_arena.simulation.RunSeconds(0.2f);
        // Half a second after death this extra hit must raise neither counter.
        m_enemy.ApplyDamage(1);

        Assert.False(m_enemy.gameObject.activeSelf);
        Assert.Equal(Vec3.zero, m_enemy.transform.localScale);
        Assert.Equal(3, m_damages);
        Assert.Equal(1, m_deaths);
    }
}
