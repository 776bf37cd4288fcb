/*
 * Pins down the order in which a world calls its behaviours, systems and routines, and what
 * happens when objects are switched, destroyed or throw midway. Recorder components append
 * labelled entries to a list owned by the test, which drives frames with Tick and compares the
 * whole list. Make and Add hand that list to a new component through thread-static fields, since
 * waking may already write to it. Frame lengths matter: a tick of 0.02 seconds holds one fixed
 * step, while a first tick of 1/60 is too short for one.
 */
using KORVANE.Engine.Core;

namespace Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Recorder : Behaviour
    {
        // Awake runs inside AddComponent, so the log and label to use are handed over before it.
        [ThreadStatic]
        public static List<string>? nextLog;

        /// <summary>
        /// Per thread, like the log, so tests running in parallel don't hand their labels to each
        /// other's components.
        /// </summary>
        [ThreadStatic]
        public static string? nextLabel;

        /// <summary>
        /// Field initialisers run while the component is constructed, so the value is captured even
        /// when a batch delays Awake until after Add has cleared the statics. Without a handed-over
        /// log the component writes to a list of its own.
        /// </summary>
        public List<string> log = nextLog ?? new List<string>();
        public string label = nextLabel ?? "";
        public int starts;
        /// <summary>
        /// Stays at -1 until a fixed step has run, a value no real step length can have.
        /// </summary>
        public float fixedDelta = -1f;
        public Action? onUpdate;
        public Action? onEnable;

        protected override void Awake() => log.Add(label + "Awake");

        protected override void OnEnable()
        {
            log.Add(label + "OnEnable");
            onEnable?.Invoke();
        }

        protected override void Start()
        {
            starts++;
            log.Add(label + "Start");
        }

        protected override void FixedUpdate()
        {
            // Time.deltaTime is read inside the callback because during a fixed step it gives the
            // step length, while after the frame it gives the scaled frame time.
            fixedDelta = Time.deltaTime;
            log.Add(label + "FixedUpdate");
        }

        protected override void Update()
        {
            log.Add(label + "Update");
            onUpdate?.Invoke();
        }

        protected override void LateUpdate() => log.Add(label + "LateUpdate");
        protected override void OnDisable() => log.Add(label + "OnDisable");
        protected override void OnDestroy() => log.Add(label + "OnDestroy");
    }

    /// <summary>
    /// Counts trigger messages only; it ignores the collider, which lets the test pass null for it.
    /// </summary>
    private sealed class Touched : Behaviour
    {
        public int enters;

        protected override void OnTriggerEnter(KORVANE.Engine.Physics.Collider other) => enters++;
    }

    /// <summary>
    /// Logs to the same list as the Recorder, so the places of system hooks and behaviour callbacks
    /// can be compared in one sequence.
    /// </summary>
    private sealed class HookRecorder(List<string> log) : IWorldSystem
    {
        public void BeforeFrame(World world) => log.Add("system.BeforeFrame");
        public void FixedStep(World world, float step) => log.Add("system.FixedStep");
        public void BeforeUpdate(World world) => log.Add("system.BeforeUpdate");
        public void Animate(World world, float deltaTime) => log.Add("system.Animate");
        public void AfterLateUpdate(World world) => log.Add("system.AfterLateUpdate");
        public void EndOfFrame(World world) => log.Add("system.EndOfFrame");
    }

    private sealed class Throwing : Behaviour
    {
        protected override void Awake() => throw new InvalidOperationException("broken Awake");
    }

    private static Recorder Make(string name, List<string> log) => Add(new GameObject(name), log, name + ".");

    /// <summary>
    /// The statics must be set before AddComponent and are cleared even if it throws, so a Recorder
    /// created later by other means doesn't write into this test's log.
    /// </summary>
    private static Recorder Add(GameObject gameObject, List<string> log, string label = "")
    {
        Recorder.nextLog = log;
        Recorder.nextLabel = label;
        try
        {
            return gameObject.AddComponent<Recorder>();
        }
        finally
        {
            Recorder.nextLog = null;
            Recorder.nextLabel = null;
        }
    }

    [Fact]
    public void First_frame_runs_callbacks_in_engine_order_and_destroy_waits_for_the_frame_end()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var recorder = Make("a", log);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, log);

        // 0.02 seconds is exactly one fixed step, so FixedUpdate appears once, after Start and
        // before Update.
        world.Tick(0.02f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, log);

        log.Clear();
        // Destroy is called during Update, yet LateUpdate still follows: the object is only taken
        // down at the end of the frame, with OnDisable before OnDestroy.
        recorder.onUpdate = () => EngineObject.Destroy(recorder.gameObject);
        world.Tick(0.02f);
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, log);
        Assert.False(recorder.gameObject);
        // The managed reference still exists here; the engine's conversion to bool and its ==
        // report the destroyed component as gone.
        Assert.True(recorder == null);
    }

    [Fact]
    public void Component_added_during_Update_starts_at_the_next_frame_before_its_first_Update()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        // The host logs to a throwaway list so that the compared log holds only the added
        // component's entries.
        var host = Make("host", new List<string>());
        Recorder? added = null;
        host.onUpdate = () =>
        {
            // The null check adds the component in the first Update only; later frames run this
            // delegate again.
            added ??= Add(host.gameObject, log);
        };

        world.Tick(TestWorld.Frame);
        Assert.Equal(new[] { "Awake", "OnEnable" }, log);

        world.Tick(TestWorld.Frame);
        // Two ticks of 1/60 make about 0.033 seconds, so the first holds no fixed step and the
        // second holds one; the single FixedUpdate comes after Start.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, log);
        Assert.Equal(1, added!.starts);
    }

    /// <summary>
    /// Expected steps are frames / 60 * timeScale / 0.02: 60 frames at scale 1 give 1 / 0.02 = 50,
    /// at scale 0.5 they give 25, and at scale 0 none, though Update still runs 60 times.
    /// </summary>
    [Theory]
    [InlineData(1f, 60, 50)]
    [InlineData(1f, 600, 500)]
    [InlineData(0.5f, 60, 25)]
    [InlineData(0f, 60, 0)]
    public void Fixed_steps_follow_scaled_time(float timeScale, int frames, int expectedSteps)
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var recorder = Make("a", log);
        Time.timeScale = timeScale;

        world.Run(frames);

        Assert.Equal(expectedSteps, log.Count(entry => entry == "a.FixedUpdate"));
        Assert.Equal(frames, log.Count(entry => entry == "a.Update"));
        // At scale 0 no fixed step ran, so fixedDelta still holds -1 and there is nothing to
        // compare.
        if (expectedSteps > 0)
        {
            Assert.Equal(0.02f, recorder.fixedDelta);
        }

        Assert.Equal(TestWorld.Frame * timeScale, Time.deltaTime, 6);
    }

    [Fact]
    public void Deactivated_object_gets_no_callbacks_and_wakes_again_without_a_second_Start()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var first = Make("a", log);
        var second = Make("b", log);
        world.Tick(TestWorld.Frame);

        // "a" runs first in the frame and switches "b" off before b's turn comes.
        first.onUpdate = () => second.gameObject.SetActive(false);
        log.Clear();
        world.Run(3, 0.02f);
        var switchedOff = log.IndexOf("b.OnDisable");
        // SetActive calls OnDisable at once, inside a's Update, so the two entries are neighbours.
        // b gets nothing after that, not even in the rest of the same frame.
        Assert.Equal("a.Update", log[switchedOff - 1]);
        Assert.DoesNotContain(log.Skip(switchedOff + 1), entry => entry.StartsWith("b.", StringComparison.Ordinal));
        Assert.Single(log, "b.OnDisable");
        Assert.False(second.isActiveAndEnabled);

        first.onUpdate = null;
        log.Clear();
        second.gameObject.SetActive(true);
        world.Tick(0.02f);
        // b.OnEnable comes first because SetActive wakes the object before the tick begins. The
        // frame then runs each phase for a and b in turn, without another b.Start.
        Assert.Equal(new[] { "b.OnEnable", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, log);
        Assert.Equal(1, second.starts);
    }

    [Fact]
    public void Inactive_parent_keeps_children_asleep_and_disabled_behaviour_gets_no_updates()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = Make("child", log);
        child.transform.SetParent(parent.transform);
        // The child is created active and wakes normally; attaching it to the inactive parent is
        // what switches it off, hence OnDisable last.
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "child.OnDisable" }, log);

        log.Clear();
        world.Run(3);
        Assert.Empty(log);
        Assert.False(child.gameObject.activeInHierarchy);
        // activeSelf keeps the child's own switch, while activeInHierarchy also takes the parent
        // into account.
        Assert.True(child.gameObject.activeSelf);

        parent.SetActive(true);
        child.enabled = false;
        world.Run(3);
        // Activating the parent enables the child at once and disabling it follows before a frame
        // runs, so neither Start nor Update is ever logged.
        Assert.Equal(new[] { "child.OnEnable", "child.OnDisable" }, log);
    }

    [Fact]
    public void Batch_wakes_every_object_once_all_exist_and_starts_them_together_next_frame()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        world.BeginBatch();
        var a = Make("a", log);
        var b = Make("b", log);
        b.transform.SetParent(a.transform);
        // Inside a batch the components exist but stay asleep, so the parent can be set before
        // Awake could see the hierarchy.
        Assert.Empty(log);
        world.EndBatch();
        // Waking goes object by object, not phase by phase: a finishes Awake and OnEnable before b
        // gets its Awake.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, log);

        log.Clear();
        world.Tick(TestWorld.Frame);
        // Start and the updates go phase by phase over both objects. There is no FixedUpdate,
        // since 1/60 is shorter than the 0.02 step.
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, log);
    }

    [Fact]
    public void Object_switched_off_by_a_component_while_waking_leaves_later_components_asleep()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var host = new GameObject("host");
        world.BeginBatch();
        var holder = new GameObject("holder");
        var first = Add(holder, log, "first.");
        // The batch leaves time to attach this hook before OnEnable runs; outside one, Add would
        // return after waking and the hook would come too late.
        first.onEnable = () => holder.SetActive(false);
        Add(holder, log, "second.");
        world.EndBatch();

        // The second component has no Awake either: the holder became inactive before its turn, so
        // its waking is skipped.
        Assert.Equal(new[] { "first.Awake", "first.OnEnable", "first.OnDisable" }, log);
        Assert.False(holder.activeInHierarchy);
        world.Run(2);
        Assert.DoesNotContain(log, entry => entry.StartsWith("second.", StringComparison.Ordinal));
        Assert.True(host.activeInHierarchy);
    }

    [Fact]
    public void Failing_Awake_is_logged_and_the_other_components_still_wake()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        world.BeginBatch();
        var holder = new GameObject("holder");
        holder.AddComponent<Throwing>();
        Add(holder, log);
        world.EndBatch();

        // The Recorder comes after the throwing component on the same object, so its entries show
        // that the exception didn't end the waking of the holder.
        Assert.Equal(new[] { "Awake", "OnEnable" }, log);
        Assert.True(world.log.Contains("broken Awake"));
        world.Tick(TestWorld.Frame);
        Assert.Contains("Update", log);
    }

    [Fact]
    public void Failing_Update_is_logged_and_the_next_behaviour_still_runs()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var first = Make("a", log);
        Make("b", log);
        first.onUpdate = () => throw new InvalidOperationException("broken Update");
        world.Tick(TestWorld.Frame);
        world.Tick(TestWorld.Frame);

        Assert.Equal(2, log.Count(entry => entry == "b.Update"));
        // The failing behaviour isn't switched off: it is called again in the second frame and
        // still gets its LateUpdate in both.
        Assert.Equal(2, log.Count(entry => entry == "a.LateUpdate"));
        Assert.True(world.log.Contains("broken Update"));
    }

    [Fact]
    public void Contact_messages_reach_a_disabled_behaviour_but_not_an_inactive_object()
    {
        var world = TestWorld.Create();
        var touched = new GameObject("touched").AddComponent<Touched>();
        // The message is sent directly, without a collision. Of the three sends, the enabled and
        // the disabled one count and the inactive one doesn't, giving 2.
        touched.InvokeTriggerEnter(null!);
        touched.enabled = false;
        touched.InvokeTriggerEnter(null!);
        touched.gameObject.SetActive(false);
        touched.InvokeTriggerEnter(null!);
        Assert.Equal(2, touched.enters);
        world.Tick(TestWorld.Frame);
    }

    [Fact]
    public void Behaviour_switched_off_and_on_within_a_frame_keeps_its_turn_and_runs_once()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var first = Make("a", log);
        var second = Make("b", log);
        var third = Make("c", log);
        world.Tick(TestWorld.Frame);

        // a toggles both b, whose turn is still to come, and itself, whose turn is under way,
        // covering a lost turn and a repeated one.
        first.onUpdate = () =>
        {
            second.enabled = false;
            second.enabled = true;
            first.enabled = false;
            first.enabled = true;
        };
        log.Clear();
        world.Tick(TestWorld.Frame);

        // The toggling logs OnDisable and OnEnable too, so only the wanted phase is kept; the dot
        // in ".Update" keeps LateUpdate entries out.
        Assert.Equal(new[] { "a.Update", "b.Update", "c.Update" }, log.Where(entry => entry.EndsWith(".Update", StringComparison.Ordinal)));
        Assert.Equal(new[] { "a.LateUpdate", "b.LateUpdate", "c.LateUpdate" }, log.Where(entry => entry.EndsWith(".LateUpdate", StringComparison.Ordinal)));
        Assert.Equal(1, third.starts);
    }

    [Fact]
    public void Behaviour_enabled_by_an_earlier_Awake_of_the_same_batch_still_wakes_Awake_first()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        world.BeginBatch();
        var first = Make("a", new List<string>());
        var second = Make("b", log);
        second.enabled = false;
        // This runs while b is still waiting to wake in the same batch. Enabling it then must not
        // call OnEnable ahead of its Awake, nor call it twice.
        first.onEnable = () => second.enabled = true;
        world.EndBatch();

        Assert.Equal(new[] { "b.Awake", "b.OnEnable" }, log);
        world.Tick(TestWorld.Frame);
        Assert.Equal(1, second.starts);
    }

    [Fact]
    public void Platform_systems_run_at_their_places_in_the_frame()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        world.AddSystem(new HookRecorder(log));
        var recorder = Make("a", log);
        recorder.StartRoutine(Steps());
        recorder.StartRoutine(NextFrame());
        // Drops the Awake and OnEnable entries, leaving just what the one tick produces.
        log.Clear();
        world.Tick(0.02f);

        Assert.Equal(new[]
        {
            "system.BeforeFrame", "a.Start", "a.FixedUpdate", "system.FixedStep", "routine.FixedStep",
            "system.BeforeUpdate", "a.Update", "routine.NextFrame", "system.Animate", "a.LateUpdate",
            "system.AfterLateUpdate", "routine.EndOfFrame", "a.OnDisable", "a.OnDestroy", "system.EndOfFrame",
        }, log);

        IEnumerator<object?> Steps()
        {
            yield return WaitForFixedUpdate.instance;
            log.Add("routine.FixedStep");
            yield return WaitForEndOfFrame.instance;
            log.Add("routine.EndOfFrame");
            // Destroying at the end-of-frame wait is still in time for this frame: OnDisable and
            // OnDestroy come before the EndOfFrame hook of the systems.
            EngineObject.Destroy(recorder.gameObject);
        }

        IEnumerator<object?> NextFrame()
        {
            yield return null;
            log.Add("routine.NextFrame");
        }
    }
}
