/*
 * Checks when an idle enemy notices the player and when it forgets it again. The constructor
 * counts the spotted and escaped events and steps with the player 20 units away. The tests then
 * move the player through PlayerAt, which also steps one frame so that the enemy can react before
 * the checks.
 */
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Enemies;

public sealed class EnemySightTests : IDisposable
{
    private readonly Arena m_arena = new(new Vec3(20f, 0f, 0f), "enemies/IdleEnemy", Vec3.zero);
    private readonly Enemy m_enemy;
    private int m_spotted;
    private int m_escapes;

    public EnemySightTests()
    {
        m_enemy = m_arena.simulation.Find<Enemy>()!;
        m_enemy.OnPlayerSpotted.AddListener(() => m_spotted++);
        m_enemy.OnPlayerScaped.AddListener(() => m_escapes++);
        m_arena.simulation.Step(10);
    }

    public void Dispose() => m_arena.Dispose();

    /// <summary>Stands the player so that the middles of the two capsules are <paramref name="distance"/> apart.</summary>
    private void PlayerAt(float distance)
    {
        // The distance is the slanted side of a right triangle, so the height difference is taken
        // out: distance 5 with difference 3 gives x = 4. A difference above the distance would
        // make the root NaN.
        var height = m_arena.player.position.y - m_enemy.position.y;
        m_arena.PlacePlayer(new Vec3(MathF.Sqrt(distance * distance - height * height), 0f, 0f));
        m_arena.simulation.Step();
    }

    [Theory]
    [InlineData(6f, false)]
    [InlineData(4.9f, true)]
    public void Player_is_spotted_only_within_spot_range(float distance, bool spotted)
    {
        PlayerAt(distance);

        Assert.Equal(spotted, m_enemy.player == m_arena.player);
        Assert.Equal(spotted ? 1 : 0, m_spotted);
    }

    [Theory]
    [InlineData(8f, false, false)] // still in view
    [InlineData(8.01f, false, true)] // just out of view
    [InlineData(4.9f, true, true)] // in reach, but dead: forgotten on the next update
    public void Seen_player_is_lost_beyond_view_range_or_when_dead(float distance, bool dead, bool lost)
    {
        // The enemy must have spotted the player first, or there would be nothing to lose.
        PlayerAt(4.9f);
        if (dead)
        {
            m_arena.player.health.Set(0);
        }

        PlayerAt(distance);

        Assert.Equal(lost, !m_enemy.player);
        Assert.Equal(lost ? 1 : 0, m_escapes);
        Assert.Equal(1, m_spotted);
    }
}
