/*
 * Moves the player to and from a sign and times how its canvas scales between zero and one. The
 * steps form one sequence in which each starts from the size the previous one left, so their order
 * matters.
 */
using KORVANE.Engine.Core;

namespace Game.Tests.Objects;

public class SignTests
{
    private static readonly Vec3 s_near = new(4f, 0.05f, 0f);
    private static readonly Vec3 s_away = new(0f, 0.05f, 0f);

    [Fact]
    public void The_panel_opens_in_a_quarter_second_and_closes_from_where_the_opening_got_to()
    {
        using var run = new ObjectsRun();
        var canvas = run.sim.FindObject("Sign Start")!.transform.Find("Sign Canvas")!;
        Assert.Equal(Vec3.zero, canvas.localScale);

        run.Place(s_near);
        Assert.InRange(SecondsUntil(run, () => canvas.localScale == Vec3.one), 0.23f, 0.3f);

        run.Place(s_away);
        Assert.InRange(SecondsUntil(run, () => canvas.localScale == Vec3.zero), 0.23f, 0.3f);

        run.Place(s_near);
        run.sim.RunSeconds(0.1f);
        var opened = canvas.localScale.x;
        // After 0.1 s of a quarter-second opening the scale should be near 0.4.
        Assert.InRange(opened, 0.2f, 0.6f);

        run.Place(s_away);
        run.sim.Step(2);
        Assert.True(canvas.localScale.x < opened, "closing starts from the partly opened size");
        // Together with the two frames already played this is still about a quarter second, so
        // closing from a partial size takes as long as from full size.
        Assert.InRange(SecondsUntil(run, () => canvas.localScale == Vec3.zero), 0.18f, 0.27f);

        run.Place(s_near);
        run.sim.Step(2);
        Assert.InRange(canvas.localScale.x, 0f, 0.1f); // opening again starts from nothing

        // Back before it has closed: it grows on from where the closing got to, never from nothing.
        run.sim.RunSeconds(0.4f);
        run.Place(s_away);
        run.sim.RunSeconds(0.1f);
        var closing = canvas.localScale.x;
        Assert.InRange(closing, 0.2f, 0.8f);
        run.Place(s_near);
        for (var frame = 0; frame < 20; frame++)
        {
            run.sim.Step();
            Assert.True(canvas.localScale.x >= closing - 0.1f, $"the panel dropped to {canvas.localScale.x} while opening again");
        }
    }

    /// <summary>
    /// Checks the condition before each step, so one that already holds gives 0; after 120 frames
    /// without it the test fails instead of looping forever.
    /// </summary>
    private static float SecondsUntil(ObjectsRun run, Func<bool> condition)
    {
        var frames = 0;
        while (!condition())
        {
            Assert.True(frames < 120, "the panel never got there");
            run.sim.Step();
            frames++;
        }

        return frames * run.sim.frameTime;
    }
}
