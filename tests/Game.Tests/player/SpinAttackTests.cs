/*
 * Runs the spin attack in the objects level against crates and against an enemy. Each test places
 * the player, steps once, taps the spin and then reads what was hit. The crate test checks the
 * reach on both sides of its limit, and the enemy test counts hits through lost health. Both also
 * check that the player is idle again afterwards.
 */
using Game.Tests.Objects;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.LeapKit;

namespace Game.Tests.Player;

public class SpinAttackTests
{
    [Fact]
    public void A_spin_breaks_the_crates_within_its_reach_and_ends_after_half_a_second()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        run.Place(new Vec3(52f, 0.05f, 0f));
        run.sim.Step();

        run.Tap(ObjectsRun.Spin);
        run.sim.Step();

        Assert.IsType<SpinPlayerState>(player.states!.current);
        AssertBroken(run, "Crate 2", true); // beside the player's middle
        AssertBroken(run, "Crate 3", true); // stacked on it
        AssertBroken(run, "Crate 1", false); // 1.03 m from the middle: out of the 1 m reach

        run.sim.RunSeconds(0.5f);

        Assert.IsType<IdlePlayerState>(player.states!.current);
    }

    [Theory]
    [InlineData(0f, 30, 31)] // hit on every frame of the spin
    [InlineData(1f, 1, 1)] // the enemy's cool-down ignores the later hits
    public void A_spin_damages_an_enemy_in_reach_on_every_frame(float coolDown, int fewest, int most)
    {
        using var run = new ObjectsRun();
        run.Place(new Vec3(0f, 0.05f, 0f));
        var template = run.sim.Content.GetTemplate("enemies/IdleEnemy");
        var enemy = EngineObject.Instantiate(template, new Vec3(1.3f, 0.05f, 0f), Quat.Euler(0f, -90f, 0f)).GetComponent<Enemy>()!;
        run.sim.Step();
        var health = enemy.health;
        health.max = 100;
        // A full 100 points outlast the 31 hits at most, so the health missing at the end equals
        // the damage dealt.
        health.Set(100);
        health.coolDown = coolDown;

        run.Tap(ObjectsRun.Spin);
        // Outlasts the half-second spin, so the count is final when it is read.
        run.sim.RunSeconds(0.7f);

        Assert.IsType<IdlePlayerState>(run.player.states!.current);
        Assert.InRange(100 - health.current, fewest, most);
    }

    /// <summary>
    /// Checks the flag, the hidden model and the disabled collider together, since a crate marked
    /// broken could still be seen or block the way.
    /// </summary>
    private static void AssertBroken(ObjectsRun run, string crateName, bool broken)
    {
        var crate = run.sim.FindObject(crateName)!;
        Assert.Equal(broken, crate.GetComponent<Breakable>()!.broken);
        Assert.Equal(!broken, crate.transform.Find("Model")!.gameObject.activeSelf);
        Assert.Equal(!broken, crate.GetComponent<Collider>()!.enabled);
    }
}
