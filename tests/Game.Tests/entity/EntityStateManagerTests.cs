/*
 * Checks the state machine that entities run on: which state is current, in what order a change
 * reports itself and which requests are ignored. Walker steps its WalkerStates once per world
 * tick, and the RecordingState classes log what the manager calls on them. Fixture wires three
 * such states to one walker, collects the public events in a single list and runs the first tick,
 * after which the initial state is in place. Tests that need another state list build their own
 * world.
 */
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Entity;

public class EntityStateManagerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A stand-in entity that drives its state machine once a frame, as entity bodies do.</summary>
    private sealed class Walker : Behaviour
    {
        public WalkerStates? states;

        protected override void Awake() => states = GetComponent<WalkerStates>();

        protected override void Update() => states!.Step();
    }

    private sealed class WalkerStates : EntityStateManager<Walker>
    {
        /// <summary>
        /// Has to be filled before the first tick, as that is when the tests expect the initial
        /// state to be taken.
        /// </summary>
        public List<EntityState<Walker>> list = new();

        /// <summary>
        /// Hands over a copy, so the manager and the test do not share one list instance.
        /// </summary>
        protected override List<EntityState<Walker>> GetStateList() => new(list);
    }

    private abstract class RecordingState : EntityState<Walker>
    {
        public readonly List<string> log = new();
        /// <summary>
        /// The state's timer as it stands inside each step, read before onStepAction can change the
        /// state.
        /// </summary>
        public readonly List<float> timersSeenInStep = new();
        /// <summary>
        /// Lets a test act from within a step, for example to change state while the manager is
        /// still stepping this one.
        /// </summary>
        public Action<Walker>? onStepAction;

        protected override void OnEnter(Walker entity) => log.Add("OnEnter");

        protected override void OnExit(Walker entity) => log.Add("OnExit");

        protected override void OnStep(Walker entity)
        {
            timersSeenInStep.Add(timeSinceEntered);
            onStepAction?.Invoke(entity);
        }
    }

    private sealed class Idle : RecordingState;

    private class Walk : RecordingState;

    private sealed class FastWalk : Walk;

    private sealed class Fixture
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the world exists by the time the
        /// game object is made.
        /// </summary>
        public readonly World world = new(new WorldOptions { echoLogToConsole = false });
        public readonly WalkerStates manager;
        public readonly Idle idle;
        public readonly Walk walk;
        public readonly Walk secondWalk;
        /// <summary>
        /// Shared by the listeners of all three states and of the manager, so it shows the order of
        /// events across them.
        /// </summary>
        public readonly List<string> events = new();

        public Fixture()
        {
            var gameObject = new GameObject("walker");
            idle = gameObject.AddComponent<Idle>();
            walk = gameObject.AddComponent<Walk>();
            secondWalk = gameObject.AddComponent<Walk>();
            manager = gameObject.AddComponent<WalkerStates>();
            manager.list.AddRange(new EntityState<Walker>[] { idle, walk, secondWalk });
            // Added last, because its Awake looks up the WalkerStates on the same object.
            gameObject.AddComponent<Walker>();
            foreach (var state in manager.list)
            {
                // The states are told apart by reference, since walk and secondWalk have the same
                // class.
                var name = state == idle ? "idle" : state == walk ? "walk" : "secondWalk";
                state.onEnter.AddListener(() => events.Add(name + ".onEnter"));
                state.onExit.AddListener(() => events.Add(name + ".onExit"));
            }

            manager.onChange.AddListener(() => events.Add("onChange"));
            // The listeners are attached before this tick, so an event raised while taking the
            // initial state would show up in the list.
            world.Tick(Frame);
        }
    }

    [Fact]
    public void Initial_state_is_taken_without_entering_it()
    {
        var fixture = new Fixture();

        Assert.Same(fixture.idle, fixture.manager.current);
        Assert.Equal(0, fixture.manager.index);
        Assert.Empty(fixture.events);
        Assert.Empty(fixture.idle.log);
    }

    [Fact]
    public void Changing_to_the_current_state_leaves_and_enters_it_again()
    {
        var fixture = new Fixture();
        // Thirty frames are half a second, well clear of the 0.4 s checked below, so the later
        // zero proves a reset.
        for (var i = 0; i < 30; i++)
        {
            fixture.world.Tick(Frame);
        }

        Assert.True(fixture.idle.timeSinceEntered > 0.4f);

        fixture.manager.Change(fixture.idle);

        // The manager's own event comes last, when the new state has already been entered.
        Assert.Equal(new[] { "idle.onExit", "idle.onEnter", "onChange" }, fixture.events);
        Assert.Equal(new[] { "OnExit", "OnEnter" }, fixture.idle.log);
        Assert.Equal(0f, fixture.idle.timeSinceEntered);
        Assert.Same(fixture.idle, fixture.manager.current);
    }

    [Fact]
    public void First_of_two_states_of_a_class_owns_the_class_lookup()
    {
        var fixture = new Fixture();

        // The class lookup gives index 1, the first Walk in the list; the second one is reached by
        // its index.
        fixture.manager.Change<Walk>();
        Assert.Same(fixture.walk, fixture.manager.current);
        Assert.Equal(1, fixture.manager.index);

        fixture.manager.Change(2);
        Assert.Same(fixture.secondWalk, fixture.manager.current);
        Assert.Equal(2, fixture.manager.index);
        Assert.True(fixture.manager.IsCurrentOfType(typeof(Walk)));
    }

    /// <summary>
    /// The three states have indexes 0 to 2, so -1 and 3 are the nearest values outside.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MinValue)]
    public void Index_outside_the_list_is_ignored(int to)
    {
        var fixture = new Fixture();

        fixture.manager.Change(to);

        Assert.Same(fixture.idle, fixture.manager.current);
        Assert.Empty(fixture.events);
    }

    [Fact]
    public void Unknown_class_and_absent_target_are_ignored()
    {
        var fixture = new Fixture();

        // Walk is in the list but FastWalk is not, and the lookup does not fall back to the base
        // class.
        fixture.manager.Change<FastWalk>();
        fixture.manager.Change(null);

        Assert.Same(fixture.idle, fixture.manager.current);
        Assert.Empty(fixture.events);
    }

    [Fact]
    public void A_subclass_does_not_count_as_its_base_class()
    {
        var world = new World(new WorldOptions { echoLogToConsole = false });
        var gameObject = new GameObject("walker");
        var fast = gameObject.AddComponent<FastWalk>();
        var manager = gameObject.AddComponent<WalkerStates>();
        manager.list.Add(fast);
        gameObject.AddComponent<Walker>();
        world.Tick(Frame);

        // The type must match exactly: the current FastWalk is also a Walk in C# terms, yet the
        // second check is false.
        Assert.True(manager.IsCurrentOfType(typeof(FastWalk)));
        Assert.False(manager.IsCurrentOfType(typeof(Walk)));
    }

    [Fact]
    public void State_handed_over_inside_its_step_starts_the_next_at_zero()
    {
        var fixture = new Fixture();
        fixture.idle.onStepAction = walker => fixture.manager.Change(fixture.walk);

        fixture.world.Tick(Frame);
        fixture.idle.onStepAction = null;
        fixture.world.Tick(Frame);
        fixture.world.Tick(Frame);

        // The first tick only hands over, without stepping walk or advancing its timer. The second
        // tick's step therefore sees 0 and the third sees one frame.
        Assert.Equal(new[] { 0f, Frame }, fixture.walk.timersSeenInStep);
    }

    [Fact]
    public void Empty_list_has_no_current_state_and_steps_nothing()
    {
        var world = new World(new WorldOptions { echoLogToConsole = false });
        var gameObject = new GameObject("walker");
        var manager = gameObject.AddComponent<WalkerStates>();
        gameObject.AddComponent<Walker>();
        world.Tick(Frame);
        world.Tick(Frame);

        // With no states, both ticks must pass without a current state to step, and the index
        // stays at -1.
        Assert.Null(manager.current);
        Assert.Equal(-1, manager.index);
        Assert.False(manager.IsCurrentOfType(typeof(Idle)));
    }
}
