/*
 * Describes how routines started on a Behaviour run: the first step happens inside StartRoutine,
 * and later steps resume during world ticks according to the object that was yielded. The tests
 * cover timed, frame, fixed-step, condition and nested waits, and what ends a routine early:
 * stopping, deactivation, destruction or an exception. Most of them write to the Host's log, so
 * the order of entries is the evidence, while isDone on the returned handle tells whether a
 * routine has ended.
 */
using System.Collections;
using KORVANE.Engine.Core;

namespace Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// The two callbacks let a test start a routine from inside Awake or OnEnable; they have to be
    /// set before the object becomes active.
    /// </summary>
    private sealed class Host : Behaviour
    {
        public readonly List<string> log = new();
        public Func<Host, IEnumerator>? onAwake;
        public Func<Host, IEnumerator>? onEnable;

        protected override void Awake()
        {
            if (onAwake is not null)
            {
                StartRoutine(onAwake(this));
            }
        }

        protected override void OnEnable()
        {
            if (onEnable is not null)
            {
                StartRoutine(onEnable(this));
            }
        }
    }

    private sealed class Farewell : Behaviour
    {
        public TimedRoutine? last;
        public int steps;

        protected override void OnDestroy() => last = StartRoutine(Count());

        private IEnumerator Count()
        {
            // The loop has no exit of its own, so isDone can become true only if the engine ends
            // the routine.
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Routine_started_in_OnDestroy_does_not_outlive_its_behaviour()
    {
        var world = TestWorld.Create();
        var farewell = new GameObject("farewell").AddComponent<Farewell>();
        EngineObject.Destroy(farewell.gameObject);
        world.Run(5);
        Assert.True(farewell.last!.isDone);
        // The single step is the one run inside StartRoutine; none follows in the remaining
        // frames.
        Assert.Equal(1, farewell.steps);
    }

    /// <summary>
    /// Logs "begin" during the start itself and the second text once the wait is over, so the log's
    /// length tells which side of the wait the routine is on.
    /// </summary>
    private static IEnumerator WaitThenLog(List<string> log, object wait, string after)
    {
        log.Add("begin");
        yield return wait;
        log.Add(after);
    }

    /// <summary>
    /// At sixty frames a second a one-second wait takes about 60 frames, so 58 is too few and 61
    /// enough. At half speed it takes twice as long, hence 121. At time scale 0 the scaled wait
    /// never ends, while the realtime one still finishes within 61 frames.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 120, false)]
    [InlineData(true, 0f, 61, true)]
    [InlineData(false, 1f, 61, true)]
    [InlineData(false, 1f, 58, false)]
    [InlineData(false, 0.5f, 121, true)]
    public void Scaled_waits_stand_still_while_paused_and_unscaled_ones_do_not(bool unscaled, float timeScale,
        int frames, bool expectDone)
    {
        var world = TestWorld.Create();
        var host = new GameObject("host").AddComponent<Host>();
        object wait = unscaled ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f);
        var routine = host.StartRoutine(WaitThenLog(host.log, wait, "after"));
        Assert.Equal(new[] { "begin" }, host.log);

        Time.timeScale = timeScale;
        world.Run(frames);

        Assert.Equal(expectDone, routine.isDone);
        Assert.Equal(expectDone ? 2 : 1, host.log.Count);
    }

    [Fact]
    public void Next_frame_wait_resumes_after_Update_of_the_next_frame()
    {
        var world = TestWorld.Create();
        var host = new GameObject("host").AddComponent<Host>();
        // Yielding null is the wait for the next frame, so a single tick must finish the routine.
        var routine = host.StartRoutine(WaitThenLog(host.log, null!, "after"));
        Assert.False(routine.isDone);
        world.Tick(TestWorld.Frame);
        Assert.True(routine.isDone);
    }

    [Fact]
    public void End_of_frame_and_fixed_step_waits_resume_at_their_points_of_the_frame()
    {
        var world = TestWorld.Create();
        var host = new GameObject("host").AddComponent<Host>();
        var log = host.log;
        host.StartRoutine(Steps());
        // One tick of 0.02 s has to contain both a fixed step and the end of the frame, so all
        // three entries appear after it.
        world.Tick(0.02f);
        Assert.Equal(new[] { "start", "fixed:True", "end-of-frame:1" }, log);

        IEnumerator Steps()
        {
            log.Add("start");
            yield return WaitForFixedUpdate.instance;
            // Inside a fixed step deltaTime reads as the fixed step length, which shows that the
            // routine resumed there and not in the ordinary update.
            log.Add("fixed:" + (Time.deltaTime == Time.fixedDeltaTime));
            yield return WaitForEndOfFrame.instance;
            log.Add("end-of-frame:" + Time.frameCount);
        }
    }

    [Fact]
    public void Deactivating_the_object_ends_its_routines_but_disabling_the_behaviour_does_not()
    {
        var world = TestWorld.Create();
        var host = new GameObject("host").AddComponent<Host>();
        var kept = host.StartRoutine(WaitThenLog(host.log, new WaitForSeconds(0.1f), "kept"));
        host.enabled = false;
        // The wait of 0.1 s is about 6 frames, so 10 are enough if disabling the behaviour leaves
        // the routine running.
        world.Run(10);
        Assert.True(kept.isDone);
        Assert.Contains("kept", host.log);

        host.enabled = true;
        var ended = host.StartRoutine(WaitThenLog(host.log, new WaitForSeconds(0.1f), "ended"));
        host.gameObject.SetActive(false);
        // Reactivated with no tick between, so the routine must have ended at the deactivation
        // itself, and coming back does not revive it.
        host.gameObject.SetActive(true);
        world.Run(10);
        Assert.True(ended.isDone);
        Assert.DoesNotContain("ended", host.log);

        host.gameObject.SetActive(false);
        // On an inactive object StartRoutine runs no step and returns a handle that is already
        // done, which is why "begin" is counted twice and not three times.
        var never = host.StartRoutine(WaitThenLog(host.log, null!, "never"));
        Assert.True(never.isDone);
        Assert.Equal(2, host.log.Count(entry => entry == "begin"));
    }

    [Fact]
    public void StopAllRoutines_from_inside_a_routine_stops_it_and_its_siblings_and_allows_a_fresh_start()
    {
        var world = TestWorld.Create();
        var host = new GameObject("host").AddComponent<Host>();
        var log = host.log;
        var sibling = host.StartRoutine(WaitThenLog(log, null!, "sibling"));
        // Stopper's first step runs inside this call, so it stops the sibling and itself before
        // its own handle is returned.
        var stopper = host.StartRoutine(Stopper());
        world.Run(3);

        Assert.True(sibling.isDone);
        Assert.True(stopper.isDone);
        Assert.Equal(new[] { "begin", "stopping", "fresh" }, log);

        IEnumerator Stopper()
        {
            log.Add("stopping");
            host.StopAllRoutines();
            // Started after the stop, so it is not caught by it and goes on to log "fresh".
            host.StartRoutine(Fresh());
            // The stopped routine still runs up to this yield, as its code is executing at the
            // time, but it is not resumed and "after stop" stays out of the log.
            yield return null;
            log.Add("after stop");
        }

        IEnumerator Fresh()
        {
            yield return null;
            log.Add("fresh");
        }
    }

    [Fact]
    public void Nested_routine_runs_first_and_its_caller_resumes_the_same_frame_it_ends()
    {
        var world = TestWorld.Create();
        var host = new GameObject("host").AddComponent<Host>();
        var log = host.log;
        var outer = host.StartRoutine(Outer());
        // All four entries come before any tick: yielding an enumerator starts it at once, and
        // Instant, which ends without waiting, lets Inner go on in the same step.
        Assert.Equal(new[] { "outer", "inner 1", "instant", "inner 2 waits" }, log);

        world.Tick(TestWorld.Frame);
        // Inner ends in frame 1 and Outer goes on in that same frame; a resume one frame late
        // would log 2.
        Assert.Equal("outer done at 1", log[^1]);
        Assert.True(outer.isDone);

        IEnumerator Outer()
        {
            log.Add("outer");
            yield return Inner();
            log.Add("outer done at " + Time.frameCount);
        }

        IEnumerator Inner()
        {
            log.Add("inner 1");
            yield return Instant();
            log.Add("inner 2 waits");
            yield return null;
        }

        IEnumerator Instant()
        {
            log.Add("instant");
            yield break;
        }
    }

    [Fact]
    public void Routine_started_in_Awake_or_OnEnable_runs_its_first_step_at_once()
    {
        var world = TestWorld.Create();
        var gameObject = new GameObject("host");
        // With the object inactive, adding Host does not yet run Awake or OnEnable, which leaves
        // time to set the callbacks.
        gameObject.SetActive(false);
        var host = gameObject.AddComponent<Host>();
        host.onAwake = h => WaitThenLog(h.log, new WaitForSeconds(0.05f), "awake done");
        host.onEnable = h => WaitThenLog(h.log, null!, "enable done");
        gameObject.SetActive(true);
        // One "begin" from each callback, logged during SetActive and before any tick.
        Assert.Equal(new[] { "begin", "begin" }, host.log);

        world.Run(5);
        Assert.Contains("awake done", host.log);
        Assert.Contains("enable done", host.log);
    }

    [Fact]
    public void Routine_can_wait_for_a_condition_and_a_failing_routine_ends_without_stopping_the_frame()
    {
        var world = TestWorld.Create();
        var host = new GameObject("host").AddComponent<Host>();
        var open = false;
        var waiting = host.StartRoutine(WaitThenLog(host.log, new WaitUntil(() => open), "opened"));
        var failing = host.StartRoutine(Failing());
        // The condition itself throws here, which must end this routine and put the message in the
        // world's log.
        var badCondition = host.StartRoutine(WaitThenLog(host.log, new WaitUntil(() => throw new InvalidOperationException("condition broke")), "never"));
        world.Run(3);
        Assert.True(badCondition.isDone);
        Assert.True(world.log.Contains("condition broke"));
        // Still waiting after its two neighbours failed, so their exceptions neither ended it nor
        // stopped the ticks.
        Assert.False(waiting.isDone);
        Assert.True(failing.isDone);
        Assert.True(world.log.Contains("routine broke"));

        // The condition captured this variable, so the next check sees the new value and one tick
        // is enough.
        open = true;
        world.Tick(TestWorld.Frame);
        Assert.True(waiting.isDone);

        static IEnumerator Failing()
        {
            // Waiting first moves the exception out of StartRoutine and into a tick, where the
            // frame has to survive it.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }
}
