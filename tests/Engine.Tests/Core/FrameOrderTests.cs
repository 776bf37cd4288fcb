/*
 * Drives a world by hand with Tick and checks when behaviours are called and how a waiting routine
 * responds to time scale. Recorder writes down its callbacks in the order they arrive, and Waiter
 * counts how far its routine has come. Frame times are passed in, so the results do not depend on
 * real time.
 */
using System.Collections;
using KORVANE.Engine.Core;

namespace Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> calls = new();

        protected override void Awake() => calls.Add("Awake");
        protected override void OnEnable() => calls.Add("OnEnable");
        protected override void Start() => calls.Add("Start");
        protected override void FixedUpdate() => calls.Add("FixedUpdate");
        protected override void Update() => calls.Add("Update");
        protected override void LateUpdate() => calls.Add("LateUpdate");
        protected override void OnDisable() => calls.Add("OnDisable");
        protected override void OnDestroy() => calls.Add("OnDestroy");
    }

    [Fact]
    public void First_frame_runs_callbacks_in_engine_order()
    {
        var world = new World(new WorldOptions { echoLogToConsole = false });
        var recorder = new GameObject("probe").AddComponent<Recorder>();
        // A tick of 0.02 seconds must bring exactly one FixedUpdate, placed between Start and
        // Update.
        world.Tick(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, recorder.calls);

        EngineObject.Destroy(recorder.gameObject);
        // Destroy takes effect in the next tick, so the object still tests as true here. A tick of
        // zero length is enough to finish it.
        Assert.True(recorder.gameObject);
        world.Tick(0.0f);
        Assert.False(recorder.gameObject);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, recorder.calls.Skip(recorder.calls.Count - 2));
    }

    private sealed class Waiter : Behaviour
    {
        public int steps;

        public IEnumerator Run()
        {
            steps++;
            yield return new WaitForSeconds(1f);
            steps++;
        }
    }

    [Fact]
    public void Scaled_wait_stands_still_at_time_scale_zero()
    {
        var world = new World(new WorldOptions { echoLogToConsole = false });
        var waiter = new GameObject("w").AddComponent<Waiter>();
        // The routine runs up to its first yield at once, which is why steps is 1 before any tick.
        waiter.StartRoutine(waiter.Run());
        Assert.Equal(1, waiter.steps);
        Time.timeScale = 0f;
        // These 120 ticks add up to two unscaled seconds, twice the wait, so a timer that ignored
        // the scale would have finished.
        for (var i = 0; i < 120; i++)
        {
            world.Tick(1f / 60f);
        }

        Assert.Equal(1, waiter.steps);
        Time.timeScale = 1f;
        // One tick more than the 60 that make a second leaves room for rounding in the summed
        // frame times.
        for (var i = 0; i < 61; i++)
        {
            world.Tick(1f / 60f);
        }

        Assert.Equal(2, waiter.steps);
    }
}
