/*
 * Knocks the ragdoll figure down and follows its recovery, mainly through the spring strengths of
 * its joint drives. The springs stay weak until a balance contact sets cooledDown; about two
 * seconds later they stiffen in stages, legs before upper body, until ragdoll mode ends. One test
 * samples these stages through ExpectAt, with times counted from the contact, so the contact must
 * be awaited first. The others judge the result by head height and part speed.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace Game.Tests.Ragdoll;

public class RagdollGetUpTests
{
    private const float Off = 150f;
    private const float Low = 500f;
    private const float Medium = 2000f;
    private const float High = 12000f;
    private const float OnRagdoll = 20000f;

    [Fact]
    public void A_knock_down_then_a_balance_contact_stiffens_in_stages_and_the_figure_stands_again()
    {
        using var run = new RagdollRun();
        run.sim.Step(30);
        // Lifting the pelvis to 1.6 puts the feet off the ground, so the contact awaited below
        // comes from a real landing.
        run.Place(new Vec3(0f, 1.6f, 3f));
        run.controller.KnockDown();
        Assert.True(run.controller.ragdollMode);
        Assert.True(run.controller.inAir);
        Assert.Equal(Off, run.rootSpring);
        Assert.All(run.PartSprings(), spring => Assert.Equal(Off, spring));

        // The feet touch down: the get-up routine starts, once.
        Assert.True(run.StepUntil(() => run.controller.cooledDown, 120), "no balance contact");
        var start = Time.time;

        // Still limp just before the first stage. The samples from 2.25 on lie half a second
        // apart, and each expects a different set of springs.
        ExpectAt(run, start + 1.9f, Off, Off, Off);
        run.controller.PlayerGetUp(); // a second contact meanwhile changes nothing
        // Body part 0 is the pelvis, whose joint is the root's, so "every part" takes the root along.
        ExpectAt(run, start + 2.25f, Medium, Medium, Off);
        ExpectAt(run, start + 2.75f, High, High, Off);
        ExpectAt(run, start + 3.25f, Low, High, Off);
        ExpectAt(run, start + 3.75f, Medium, Medium, Medium);
        ExpectAt(run, start + 4.25f, High, High, High);
        Assert.True(run.controller.ragdollMode);
        // Landing may already have changed the root's spring by now, so allowLanding leaves it
        // unchecked and the High passed here is not compared.
        ExpectAt(run, start + 4.75f, High, OnRagdoll, OnRagdoll, allowLanding: true);
        Assert.False(run.controller.ragdollMode);

        run.sim.RunSeconds(3f);
        Assert.True(run.upright, $"head {run.head.position.y}, pelvis {run.root.position.y}");
        Assert.False(run.controller.inAir);
    }

    [Theory]
    [InlineData(-90f)] // on its back
    [InlineData(90f)] // on its front
    public void Knocked_down_lying_flat_the_get_up_stands_the_figure_again(float pitch)
    {
        using var run = new RagdollRun();
        run.sim.Step(30);
        // Place sets only the pelvis position and the velocities, so the rotation given here
        // survives it.
        run.root.rotation = Quat.Euler(pitch, 0f, 0f);
        run.Place(new Vec3(0f, 0.3f, 3f));
        run.controller.KnockDown();
        Assert.True(run.StepUntil(() => run.controller.cooledDown, 60), "no balance contact");
        // By this time after the contact the springs are still at their weakest, so the head
        // height shows the lying pose and not a half-finished rise.
        run.sim.RunSeconds(1.9f);
        Assert.True(run.head.position.y < 0.6f, "not lying flat");

        // 200 frames are about 3.3 seconds at 60 frames a second, which with the 1.9 already run
        // reaches past the 4.75 where the staged test finds ragdoll mode over.
        Assert.True(run.StepUntil(() => !run.controller.ragdollMode, 200), "never came out of ragdoll mode");
        run.sim.RunSeconds(3f);
        Assert.True(run.upright, $"head {run.head.position.y}, pelvis {run.root.position.y}");
        Assert.True(run.FastestPart() < 0.5f, $"still moving at {run.FastestPart()}");
    }

    [Fact]
    public void Knocked_down_the_figure_goes_limp_and_crumples_before_it_gets_up()
    {
        using var run = new RagdollRun();
        run.sim.Step(30);
        run.controller.KnockDown();
        run.Part(8).GetComponent<Rigidbody>()!.velocity = new Vec3(0f, 0f, 2f); // the blow that knocked it down
        run.sim.RunSeconds(1.9f);
        Assert.True(run.controller.ragdollMode);
        Assert.True(run.head.position.y < 0.8f, $"still standing: head at {run.head.position.y}");
    }

    /// <summary>Runs on to the time given and checks the root, the legs and pelvis, and the upper body (parts 7–14).</summary>
    private static void ExpectAt(RagdollRun run, float time, float root, float legs, float upper, bool allowLanding = false)
    {
        // Steps only forward: calls must come in rising order of time, since a time already past
        // is checked at the current frame.
        while (Time.time < time)
        {
            run.sim.Step();
        }

        if (!allowLanding)
        {
            Assert.Equal(root, run.rootSpring);
        }

        var springs = run.PartSprings();
        // Starts at 1 because part 0 shares the root's joint, which is compared above or
        // deliberately left out.
        for (var i = 1; i < springs.Length; i++)
        {
            Assert.Equal(i is >= 7 and <= 14 ? upper : legs, springs[i]);
        }
    }
}
