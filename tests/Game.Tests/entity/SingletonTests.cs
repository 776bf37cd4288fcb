/*
 * Checks which component a singleton type keeps when several exist, and how that binding follows
 * destruction and the current world. Constructing a World makes it current, so each test builds
 * one before it adds objects or reads Manager.instance. Ticks then let the world process pending
 * work before the survivors are checked.
 */
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Entity;

public class SingletonTests
{
    private sealed class Manager : Singleton<Manager>;

    private static World NewWorld() => new(new WorldOptions { echoLogToConsole = false });

    [Fact]
    public void A_later_duplicate_destroys_its_own_object()
    {
        var world = NewWorld();
        var first = new GameObject("first").AddComponent<Manager>();
        var second = new GameObject("second").AddComponent<Manager>();

        world.Tick(1f / 60f);

        Assert.True(first.gameObject);
        Assert.False(second.gameObject);
        Assert.Same(first, Manager.instance);
    }

    [Fact]
    public void Objects_waking_together_keep_the_one_the_search_finds_first()
    {
        var world = NewWorld();
        // The batch holds back waking until EndBatch, so both components already exist when the
        // first one wakes; without it, this would repeat the one-after-another case above.
        world.BeginBatch();
        var first = new GameObject("first").AddComponent<Manager>();
        var second = new GameObject("second").AddComponent<Manager>();
        world.EndBatch();

        world.Tick(1f / 60f);

        Assert.True(first.gameObject);
        Assert.False(second.gameObject);
    }

    [Fact]
    public void A_destroyed_instance_makes_the_next_access_search_again()
    {
        var world = NewWorld();
        var first = new GameObject("first").AddComponent<Manager>();
        Assert.Same(first, Manager.instance);

        EngineObject.Destroy(first.gameObject);
        world.Tick(1f / 60f);
        Assert.Null(Manager.instance);

        var replacement = new GameObject("replacement").AddComponent<Manager>();
        world.Tick(1f / 60f);

        Assert.Same(replacement, Manager.instance);
        Assert.True(replacement.gameObject);
    }

    [Fact]
    public void Each_world_binds_its_own_instance()
    {
        var worldA = NewWorld();
        var inA = new GameObject("a").AddComponent<Manager>();
        var worldB = NewWorld();
        // Null although worldA still holds a live Manager: a binding must not leak into a newly
        // current world.
        Assert.Null(Manager.instance);
        var inB = new GameObject("b").AddComponent<Manager>();
        worldB.Tick(1f / 60f);

        Assert.Same(inB, Manager.instance);
        // Switching back restores worldA's binding without a tick.
        worldA.MakeCurrent();
        Assert.Same(inA, Manager.instance);
    }
}
