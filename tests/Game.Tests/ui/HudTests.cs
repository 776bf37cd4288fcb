/*
 * Changes a running level through its controller, player and clock, and compares the HUD's texts
 * and star icon with the values expected. LevelRun supplies the level and the text lookup, and is
 * disposed after each test.
 */
using Game.Tests.Level;
using KORVANE.Engine.UI;
using KORVANE.LeapKit;

namespace Game.Tests.UI;

/// <summary>What the HUD of a played level shows.</summary>
public sealed class HudTests : IDisposable
{
    private readonly LevelRun m_run = new();

    [Theory]
    [InlineData(7, "007")]
    [InlineData(1234, "1234")]
    public void Coins_show_with_at_least_three_digits(int coins, string expected)
    {
        m_run.controller.AddCoins(coins);
        Assert.Equal(expected, m_run.Text("Coins/Value"));
    }

    [Fact]
    public void Lives_count_the_one_being_played_health_follows_hits_and_a_star_lights_its_icon()
    {
        Assert.Equal("04", m_run.Text("Lives/Value"));
        Assert.Equal("3", m_run.Text("Health/Value"));
        var star = m_run.sim.FindObject("HUD")!.transform.Find("Stars/Star 2")!.gameObject.GetComponent<Image>()!;
        Assert.False(star.enabled);

        m_run.player.health.Set(2);
        // Stars are numbered from zero here but from one in the HUD, so index 1 lights "Star 2".
        m_run.controller.CollectStar(1);

        Assert.Equal("2", m_run.Text("Health/Value"));
        Assert.True(star.enabled);
    }

    [Fact]
    public void The_clock_text_is_rewritten_every_tenth_of_a_second_of_game_time()
    {
        m_run.RunUntil(() => m_run.pauser.canPause);
        var hud = m_run.sim.Find<HUD>()!;
        m_run.sim.frameTime = 0.025f;
        m_run.sim.Step();
        // Zeroing the HUD's step makes the count exact: 16 frames of 0.025 s are 0.4 s, hence four
        // writes. The fourth falls on the last frame, so the text then equals the score's current
        // time. A text rewritten each frame would give 16.
        hud.timerStep = 0f;

        var writes = 0;
        var last = m_run.Text("Timer");
        for (var frame = 0; frame < 16; frame++)
        {
            m_run.sim.Step();
            if (m_run.Text("Timer") != last)
            {
                writes++;
                last = m_run.Text("Timer");
            }
        }

        Assert.Equal(4, writes);
        Assert.Equal(GameLevel.FormattedTime(m_run.score.time), last);
    }

    public void Dispose() => m_run.Dispose();
}
