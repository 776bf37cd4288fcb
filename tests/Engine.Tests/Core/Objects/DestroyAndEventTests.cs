/*
 * Covers the life of engine objects after Destroy: when they go, what goes with them, how they
 * then compare, and how BoundEvent treats listeners that belong to them. Destroy takes effect
 * during a later world tick, so the tests call it, advance the world and then look. The Listener
 * behaviour records its callbacks and hits in plain fields, which stay readable after it is
 * destroyed.
 */
using KORVANE.Engine.Core;

namespace Engine.Tests.Core;

public class DestroyAndEventTests
{
    private sealed class Listener : Behaviour
    {
        public readonly List<string> log = new();
        public int hits;
        public int sum;

        public void Hit() => hits++;

        public void Add(int amount) => sum += amount;

        /// <summary>
        /// Logs whether the children are still attached at the moment of the callback, so the order
        /// of the teardown can be read afterwards.
        /// </summary>
        protected override void OnDestroy() => log.Add("OnDestroy " + (transform.childCount > 0 ? "sees children" : "alone"));
    }

    private sealed class Other : Behaviour
    {
    }

    [Fact]
    public void Destroying_a_component_removes_only_it_at_the_end_of_the_frame()
    {
        var world = TestWorld.Create();
        var gameObject = new GameObject("holder");
        var listener = gameObject.AddComponent<Listener>();
        var other = gameObject.AddComponent<Other>();

        EngineObject.Destroy(listener);
        // Destroy has only scheduled the removal here, so the component is still found until the
        // tick.
        Assert.Same(listener, gameObject.GetComponent<Listener>());
        world.Tick(TestWorld.Frame);

        // The variable still refers to an object; the engine's own == reports it as null. The next
        // check is different, since GetComponent has to return a real null.
        Assert.True(listener == null);
        Assert.Null(gameObject.GetComponent<Listener>());
        Assert.True(gameObject);
        Assert.Same(other, gameObject.GetComponent<Other>());
        Assert.True(other.isActiveAndEnabled);
    }

    [Fact]
    public void Destroying_an_object_takes_its_children_and_lets_OnDestroy_still_see_them()
    {
        var world = TestWorld.Create();
        var parent = new GameObject("parent");
        var listener = parent.AddComponent<Listener>();
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var childListener = child.AddComponent<Listener>();

        EngineObject.Destroy(parent);
        world.Tick(TestWorld.Frame);

        Assert.Equal(new[] { "OnDestroy sees children" }, listener.log);
        // The child was not passed to Destroy, yet it gets its own OnDestroy, and exactly one.
        Assert.Single(childListener.log);
        Assert.False(child);
        Assert.False(parent.activeInHierarchy);
        Assert.DoesNotContain(parent, world.activeScene.rootObjects);
        Assert.Null(GameObject.Find("child"));
    }

    /// <summary>
    /// At sixty frames a second, 0.5 s is 30 frames, so 29 is too early and 31 is enough; leaving
    /// out 30 avoids a case decided by rounding. With a time scale of 0 game time stands still, and
    /// even 120 frames do not use up the delay.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 29, false)]
    [InlineData(0.5f, 1f, 31, true)]
    [InlineData(0.5f, 0f, 120, false)]
    public void Delayed_destroy_counts_game_time(float delay, float timeScale, int frames, bool expectGone)
    {
        var world = TestWorld.Create();
        var gameObject = new GameObject("timed");
        Time.timeScale = timeScale;
        EngineObject.Destroy(gameObject, delay);
        world.Run(frames);
        Assert.Equal(expectGone, gameObject == null);
    }

    [Fact]
    public void Destroyed_object_compares_absent()
    {
        var world = TestWorld.Create();
        var first = new GameObject("first");
        var second = new GameObject("second");
        EngineObject? missing = null;
        Assert.True(first != second);
        Assert.True(first != missing);
        Assert.True(first);

        EngineObject.Destroy(first);
        EngineObject.Destroy(second);
        world.Tick(TestWorld.Frame);

        Assert.True(first == null);
        Assert.True(first == missing);
        // Two different destroyed objects are equal under == because both count as null, while
        // Equals below still tells them apart.
        Assert.True(first == second);
        Assert.False(first);
        Assert.False(first.IsAlive);
        Assert.False(first.Equals(second));
        var list = new List<GameObject> { first, second };
        // List.Remove searches with Equals. If that followed ==, it would match first at index 0
        // and remove the wrong entry.
        list.Remove(second);
        Assert.Same(first, list[0]);
        Assert.True(first.Equals(null));
    }

    [Fact]
    public void BoundEvent_calls_in_order_and_skips_destroyed_components()
    {
        var world = TestWorld.Create();
        var a = new GameObject("a").AddComponent<Listener>();
        var b = new GameObject("b").AddComponent<Listener>();
        var order = new List<string>();
        var onHit = new BoundEvent();
        // Bind takes the target and a function that picks the method from it, so the event knows
        // which component the call belongs to. The target arrives untyped, hence the cast.
        onHit.Bind(a, target => ((Listener)target).Hit);
        onHit.AddListener(() => order.Add("code"));
        // A delegate made from b.Hit carries b as its target, which is how the event can tell that
        // its component is gone. The lambdas around it belong to no component and go on being
        // called.
        onHit.AddListener(b.Hit);
        onHit.AddListener(() => order.Add("last"));

        onHit.Invoke();
        Assert.Equal(new[] { "code", "last" }, order);
        Assert.Equal(1, a.hits);
        Assert.Equal(1, b.hits);

        EngineObject.Destroy(a);
        // Here the component goes along with its object, whereas a is destroyed directly; both
        // ways must silence the listener.
        EngineObject.Destroy(b.gameObject);
        world.Tick(TestWorld.Frame);
        onHit.Invoke();
        Assert.Equal(1, a.hits);
        Assert.Equal(1, b.hits);
        // Two entries from each of the two Invoke calls.
        Assert.Equal(4, order.Count);
    }

    [Fact]
    public void BoundEvent_with_argument_passes_it_or_a_bound_constant()
    {
        var world = TestWorld.Create();
        var listener = new GameObject("a").AddComponent<Listener>();
        var onChange = new BoundEvent<int>();
        onChange.AddListener(listener.Add);
        // The bound function ignores the event's argument and adds 100, so Invoke(5) gives 5 + 100
        // = 105.
        onChange.Bind(listener, target => _ => ((Listener)target).Add(100));

        onChange.Invoke(5);
        Assert.Equal(105, listener.sum);

        EngineObject.Destroy(listener);
        world.Tick(TestWorld.Frame);
        onChange.Invoke(5);
        Assert.Equal(105, listener.sum);
    }
}
