/*
 * Checks when trigger messages arrive and how many of each. A test puts a trigger volume with a
 * TriggerLog in the world, brings other colliders in or out by moving, destroying or switching
 * them, and advances physics through the fixture. Overlaps are noticed during steps, so a change
 * shows in the counts after a later step, and the exact number of steps matters to the expected
 * values.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace Engine.Tests.PhysicsEngine;

public class TriggerTests
{
    /// <summary>
    /// Counts the messages its object receives. Enters and exits are also kept in order of arrival,
    /// so a test can check which came first; stays are just counted.
    /// </summary>
    private sealed class TriggerLog : Behaviour
    {
        public int enters;
        public int stays;
        public int exits;
        public Collider? last;
        public readonly List<(string kind, Collider other)> changes = new();

        protected override void OnTriggerEnter(Collider other)
        {
            enters++;
            last = other;
            changes.Add(("enter", other));
        }

        protected override void OnTriggerStay(Collider other) => stays++;

        protected override void OnTriggerExit(Collider other)
        {
            exits++;
            changes.Add(("exit", other));
        }
    }

    private static (BoxCollider trigger, TriggerLog log) Volume(PhysicsFixture fixture)
    {
        var trigger = fixture.Box("volume", Vec3.zero, new Vec3(2f, 2f, 2f));
        trigger.isTrigger = true;
        return (trigger, trigger.gameObject.AddComponent<TriggerLog>());
    }

    [Fact]
    public void Static_collider_moved_by_code_enters_stays_every_step_and_exits_once()
    {
        var fixture = new PhysicsFixture();
        var (_, volumeLog) = Volume(fixture);
        var platform = fixture.Box("platform", new Vec3(-5f, 0f, 0f), new Vec3(1f, 0.2f, 1f));
        var platformLog = platform.gameObject.AddComponent<TriggerLog>();

        fixture.Steps(3);
        Assert.Equal(0, volumeLog.enters);

        platform.transform.position = Vec3.zero;
        fixture.Steps(5);
        platform.transform.position = new Vec3(5f, 0f, 0f);
        fixture.Steps(3);

        foreach (var log in new[] { volumeLog, platformLog })
        {
            Assert.Equal(1, log.enters);
            // Of the five steps spent inside, the first reports the enter and the other four a
            // stay. Both objects of the pair get the messages, though the platform is no trigger
            // itself.
            Assert.Equal(4, log.stays);
            Assert.Equal(1, log.exits);
        }

        Assert.Same(platform, volumeLog.last);
    }

    [Fact]
    public void The_capsule_mover_sets_off_triggers()
    {
        var fixture = new PhysicsFixture();
        var (_, volumeLog) = Volume(fixture);
        var mover = fixture.Mover(new Vec3(-4f, -1f, 0f));

        // 120 frames at 8 m/s cover 16 m, from x = -4 to 12, which takes the mover right through
        // the volume spanning -1 to 1. It must not be blocked there, or no exit would come.
        for (var i = 0; i < 120; i++)
        {
            mover.Move(new Vec3(8f * PhysicsFixture.Frame, 0f, 0f));
            fixture.world.Tick(PhysicsFixture.Frame);
        }

        Assert.Equal(1, volumeLog.enters);
        Assert.Equal(1, volumeLog.exits);
        Assert.Same(mover, volumeLog.last);
    }

    [Fact]
    public void A_destroyed_object_gets_its_exit_and_nothing_more()
    {
        var fixture = new PhysicsFixture();
        var (_, volumeLog) = Volume(fixture);
        var visitor = fixture.Box("visitor", Vec3.zero, new Vec3(0.5f, 0.5f, 0.5f));
        var visitorLog = visitor.gameObject.AddComponent<TriggerLog>();
        // The first step gives the enter and the second a stay; the visitor's other stay comes
        // from the step after Destroy is called.
        fixture.Steps(2);

        EngineObject.Destroy(visitor.gameObject);
        fixture.Steps(3);

        Assert.Equal(1, volumeLog.enters);
        Assert.Equal(1, volumeLog.exits);
        // The destroy lands at the end of the frame, after that frame's step, which still sees the overlap.
        Assert.Equal(2, visitorLog.stays);
        Assert.Equal(0, visitorLog.exits);
    }

    [Fact]
    public void Disabling_a_collider_ends_its_overlap()
    {
        var fixture = new PhysicsFixture();
        var (_, volumeLog) = Volume(fixture);
        var visitor = fixture.Box("visitor", Vec3.zero, new Vec3(0.5f, 0.5f, 0.5f));
        fixture.Steps(1);

        visitor.enabled = false;
        // Switching off counts as leaving, so this brings the exit, and switching on again brings
        // a second enter without any movement.
        fixture.Steps(2);
        visitor.enabled = true;
        fixture.Steps(1);

        Assert.Equal(2, volumeLog.enters);
        Assert.Equal(1, volumeLog.exits);
    }

    [Fact]
    public void Triggers_piled_in_one_spot_meet_each_other_once_and_part_as_each_goes()
    {
        // Like a level's stars dropped in one place: every trigger overlaps every other.
        const int pile = 300;
        var fixture = new PhysicsFixture();
        var logs = new List<TriggerLog>();
        for (var i = 0; i < pile; i++)
        {
            var (trigger, log) = Volume(fixture);
            trigger.name = "volume " + i;
            logs.Add(log);
        }

        fixture.Steps(3);
        // Each trigger meets the 299 others: one enter apiece in the first step, then a stay
        // apiece in the next two, 598 in all.
        Assert.All(logs, log => Assert.Equal((pile - 1, 2 * (pile - 1), 0), (log.enters, log.stays, log.exits)));

        // A third leave the world, one is switched off and on again within a frame: each pair ends once, and the
        // one switched back meets the others anew, its exits before its enters.
        for (var i = 0; i < pile / 3; i++)
        {
            EngineObject.Destroy(logs[i].gameObject);
        }

        // The destroys land at the end of the frame; the next step sees them gone.
        fixture.Steps(2);
        var returning = logs[^1].GetComponent<BoxCollider>()!;
        returning.enabled = false;
        returning.enabled = true;
        fixture.Steps(1);

        // The first hundred logs were destroyed, so this is the first survivor. Its enters are 299
        // plus 1 for the returning trigger, its exits 100 plus 1 for the same one.
        var stayed = logs[pile / 3];
        Assert.Equal((pile - 1 + 1, pile / 3 + 1), (stayed.enters, stayed.exits));
        Assert.Equal([("exit", returning), ("enter", returning)], stayed.changes[^2..]);
        // The returning trigger lost 100 to destruction and 199 by being switched off, 299 exits;
        // it met those 199 again, so 299 + 199 = 498 enters.
        Assert.Equal((pile - 1 + (pile - pile / 3 - 1), pile - 1), (logs[^1].enters, logs[^1].exits));
    }

    [Fact]
    public void Ignored_layer_pairs_do_not_trigger()
    {
        var fixture = new PhysicsFixture();
        var (_, volumeLog) = Volume(fixture);
        var visitor = fixture.Box("visitor", Vec3.zero, new Vec3(0.5f, 0.5f, 0.5f));
        visitor.gameObject.layer = 8;
        // Set before the first step, so the overlap present from the start is never reported. The
        // volume stays on its default layer.
        fixture.physics.IgnoreLayerCollision(0, 8);

        fixture.Steps(2);

        Assert.Equal(0, volumeLog.enters);
    }
}
