/*
 * Tests RoutineSteps, a routine written as a reusable object instead of an iterator method. Blink
 * passes the frame count to Countdown.Begin, which resets the state and hands the result of
 * Restart to StartRoutine; Next is then called once per step until it returns false. The tests
 * restart the same object after its end, from inside its last step and midway, and read the order
 * of steps from the log.
 */
using System.Collections;
using KORVANE.Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Steps kept by their behaviour and started again and again: one handle, nothing allocated, one run at a time.</summary>
public class RoutineStepsTests
{
    private sealed class Blinker : Behaviour
    {
        public readonly List<string> log = new();
        public readonly Countdown countdown;
        public bool restartWhenDone;

        /// <summary>
        /// One Countdown per Blinker, made once and reused by later calls to Blink.
        /// </summary>
        public Blinker() => countdown = new Countdown(this);

        public TimedRoutine Blink(int frames) => StartRoutine(countdown.Begin(frames));

        /// <summary>Logs each frame it waits for, counting down, then "done".</summary>
        public sealed class Countdown(Blinker owner) : RoutineSteps(owner)
        {
            private int m_left;

            /// <summary>
            /// The count must be set again for each run, because the object keeps what the previous
            /// run left in it.
            /// </summary>
            public IEnumerator Begin(int frames)
            {
                m_left = frames;
                return Restart();
            }

            /// <summary>
            /// Returning true asks for another step after the wait, and a null wait means the next
            /// frame. Blink(2) logs "2" at once, "1" a frame later and "done" a frame after that.
            /// </summary>
            protected override bool Next(out object? wait)
            {
                wait = null;
                if (m_left > 0)
                {
                    owner.log.Add(m_left.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    m_left--;
                    return true;
                }

                owner.log.Add("done");
                if (owner.restartWhenDone)
                {
                    // Cleared before the restart, since the new run reaches this same branch and
                    // would otherwise restart without end.
                    owner.restartWhenDone = false;
                    owner.StopAllRoutines();
                    owner.Blink(1);
                }

                // After a restart this false belongs to the old run and must not end the new one,
                // although both share this object.
                return false;
            }
        }
    }

    [Fact]
    public void Started_again_after_its_end_the_steps_run_anew_on_the_same_handle_allocating_nothing()
    {
        var world = TestWorld.Create();
        var blinker = new GameObject("blinker").AddComponent<Blinker>();
        var first = blinker.Blink(2);
        world.Run(3);
        Assert.True(first.isDone);

        blinker.log.Clear();
        var second = blinker.Blink(1);
        world.Run(2);

        Assert.Same(first, second);
        Assert.True(second.isDone);
        Assert.Equal(["1", "done"], blinker.log);
        // Two runs have already finished, so the shared handle exists before allocations are
        // measured.
        AllocationMeter.AssertAllocatesNothing(() =>
        {
            blinker.Blink(1);
            world.Run(2);
        });
    }

    [Fact]
    public void Stopped_and_started_again_within_its_own_last_step_only_the_new_run_goes_on()
    {
        var world = TestWorld.Create();
        var blinker = new GameObject("blinker").AddComponent<Blinker>();
        blinker.restartWhenDone = true;
        var handle = blinker.Blink(1);
        world.Run(4);

        Assert.Equal(["1", "done", "1", "done"], blinker.log);
        Assert.True(handle.isDone);
    }

    [Fact]
    public void Stopped_midway_and_started_again_the_steps_begin_from_the_start()
    {
        var world = TestWorld.Create();
        var blinker = new GameObject("blinker").AddComponent<Blinker>();
        blinker.Blink(5);
        world.Run(1);
        blinker.StopAllRoutines();
        blinker.Blink(2);
        world.Run(4);

        // Starting logs "5" and the one frame logs "4". The restart then counts from 2, with
        // nothing left over from the stopped run.
        Assert.Equal(["5", "4", "2", "1", "done"], blinker.log);
    }
}
