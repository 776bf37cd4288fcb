/*
 * Steps a Fader by hand and checks the alpha it writes to the Image on the same object, and when
 * its callback runs. The constructor builds a transparent image with a fader and ticks once. A
 * fade takes its first step inside the FadeOut or FadeIn call and one more per tick, then reports
 * completion in the tick after the target is reached.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.UI;
using KORVANE.LeapKit;

namespace Game.Tests.Level;

/// <summary>The screen fader stepped frame by frame at a quarter second per frame.</summary>
public class FaderTests
{
    /// <summary>
    /// A quarter is exact in binary floating point, so the alpha sums can be compared without a
    /// tolerance.
    /// </summary>
    private const float Step = 0.25f;

    private readonly World m_world = new(new WorldOptions { echoLogToConsole = false });
    private readonly Fader m_fader;
    private readonly Image m_image;

    public FaderTests()
    {
        var screen = new GameObject("Fader");
        m_image = screen.AddComponent<Image>();
        // Three different colour parts make it visible if a fade changes more than the alpha.
        m_image.color = new Color(0.2f, 0.1f, 0.3f, 0f);
        m_fader = screen.AddComponent<Fader>();
        m_world.Tick(Step);
    }

    private float alpha => m_image.color.a;

    [Fact]
    public void Fade_out_climbs_a_step_a_frame_and_calls_back_in_the_frame_after_it_is_dark()
    {
        var calls = 0;
        var seen = new List<float>();

        m_fader.FadeOut(() => calls++);
        seen.Add(alpha);
        for (var frame = 0; frame < 3; frame++)
        {
            m_world.Tick(Step);
            seen.Add(alpha);
        }

        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], seen);
        Assert.Equal(0, calls);
        m_world.Tick(Step);
        Assert.Equal(1, calls);
        Assert.Equal(new Color(0.2f, 0.1f, 0.3f, 1f), m_image.color);

        m_world.Tick(Step);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Fade_in_during_a_fade_out_turns_back_and_the_fade_out_never_calls_back()
    {
        var outCalls = 0;
        var inCalls = 0;
        m_fader.FadeOut(() => outCalls++);
        m_world.Tick(Step);

        // Alpha stands at 0.5 here, and the call itself takes the first step back to 0.25.
        m_fader.FadeIn(() => inCalls++);
        Assert.Equal(0.25f, alpha);
        m_world.Tick(Step);
        Assert.Equal(0f, alpha);
        m_world.Tick(Step);

        Assert.Equal((0, 1), (outCalls, inCalls));
        m_world.Tick(Step);
        Assert.Equal((0, 1), (outCalls, inCalls));
    }

    [Theory]
    [InlineData(1f, 4)]
    [InlineData(2f, 2)]
    public void A_full_fade_takes_one_second_over_the_speed(float speed, int frames)
    {
        m_fader.speed = speed;
        var done = false;
        m_fader.FadeOut(() => done = true);
        // At speed 2 a step is 2 × 0.25 = 0.5, so two steps fill the fade and the loop ticks once.
        for (var frame = 1; frame < frames; frame++)
        {
            m_world.Tick(Step); // the first step ran with the call
        }

        Assert.False(done);
        Assert.True(alpha >= 1f);
        m_world.Tick(Step);
        Assert.True(done);
    }

    [Fact]
    public void A_fade_that_starts_at_its_target_calls_back_at_once()
    {
        m_image.color = new Color(0f, 0f, 0f, 1f);
        var done = false;
        m_fader.FadeOut(() => done = true);
        Assert.True(done);
    }

    [Fact]
    public void A_fade_stands_still_while_the_time_scale_is_zero()
    {
        m_fader.FadeOut();
        // Set after FadeOut, whose first step has already brought alpha to 0.25.
        Time.timeScale = 0f;
        m_world.Tick(Step);
        m_world.Tick(Step);
        Assert.Equal(0.25f, alpha);

        Time.timeScale = 1f;
        m_world.Tick(Step);
        Assert.Equal(0.5f, alpha);
    }
}
