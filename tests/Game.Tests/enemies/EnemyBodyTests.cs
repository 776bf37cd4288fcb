using Game.Tests.Objects;
using KORVANE.Engine.Animation;
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Enemies;

/// <summary>The enemy's body as its animator poses it: a recoil when hit, a lunge at the player, flat once defeated.</summary>
public class EnemyBodyTests
{
    [Fact]
    public void An_enemy_recoils_when_hit_lunges_at_the_player_it_touches_and_flattens_when_defeated()
    {
        using var run = new ObjectsRun();
        run.Place(new Vec3(-4f, 0.05f, -3f), 0f);
        var template = run.sim.Content.GetTemplate("enemies/IdleEnemy");
        var enemy = EngineObject.Instantiate(template, new Vec3(0f, 0.05f, 2f), Quat.identity).GetComponent<Enemy>()!;
        var animator = enemy.GetComponent<Animator>()!;
        run.sim.Step(10);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        enemy.ApplyDamage(1);
        run.sim.Step(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
        run.sim.Step(40);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        enemy.OnPlayerContact.Invoke();
        run.sim.Step(6);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Attack"));

        // Past the health's second of cool-down after the first hit.
        run.sim.Step(30);
        enemy.ApplyDamage(10);
        run.sim.Step(10);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Dead"));
    }
}
