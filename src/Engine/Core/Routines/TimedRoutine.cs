using System.Collections;

namespace KORVANE.Engine.Core;

/// <summary>
/// A routine running across frames on a behaviour: a C# iterator whose yields say how long to wait.
/// It ends when the iterator does, when it is stopped, or when its object is deactivated or destroyed.
/// </summary>
public sealed class TimedRoutine : IWaitable
{
    internal enum WaitKind
    {
        None,
        NextFrame,
        ScaledTime,
        UnscaledTime,
        EndOfFrame,
        FixedStep,
        Condition,
        Waitable,
    }

    private readonly IEnumerator m_steps;

    internal TimedRoutine(Behaviour owner, IEnumerator steps)
    {
        this.owner = owner;
        m_steps = steps;
    }

    public Behaviour owner { get; }

    /// <summary>True once the routine has run to its end or been stopped.</summary>
    public bool isDone { get; private set; }

    internal WaitKind waitKind;
    internal double resumeAt;
    internal int waitSetFrame;
    internal RoutineWait? conditionWait;
    internal IWaitable? waitable;

    internal void Finish() => isDone = true;

    /// <summary>In the scheduler's list, where a run that has ended stays until the end of the pass that saw it end.</summary>
    internal bool listed;

    // Counts the runs of a reused handle, so a step that started its own steps again leaves the new run alone.
    private int m_run;

    /// <summary>A fresh run on this ended handle (its steps are kept by the owner and start again).</summary>
    internal TimedRoutine Reuse()
    {
        m_run++;
        isDone = false;
        waitKind = WaitKind.None;
        resumeAt = 0d;
        waitSetFrame = 0;
        conditionWait = null;
        waitable = null;
        waiter = null;
        return this;
    }

    /// <summary>The routine waiting for this one to end, resumed the moment it does.</summary>
    internal TimedRoutine? waiter;

    /// <summary>The scheduler pass that last ran this routine, so one pass never runs it twice.</summary>
    internal int lastPass;

    /// <summary>Runs the routine up to its next wait and records that wait.</summary>
    internal void Advance(World world)
    {
        lastPass = world.routines.pass;
        var run = m_run;
        while (!isDone)
        {
            bool more;
            try
            {
                more = m_steps.MoveNext();
            }
            catch (Exception exception)
            {
                // A failing routine ends; the rest of the frame goes on, as the engine contract expects.
                if (run == m_run)
                {
                    Complete(world);
                }

                Debug.LogException(exception);
                return;
            }

            if (isDone || run != m_run)
            {
                // Stopped from inside its own step, or stopped and started again there.
                return;
            }

            if (!more)
            {
                Complete(world);
                return;
            }

            RecordWait(world.clock);
            if (waitable is TimedRoutine child)
            {
                if (child.isDone)
                {
                    // The nested routine ran to its end at once: carry on without losing a frame.
                    continue;
                }

                child.waiter = this;
            }

            return;
        }
    }

    private void RecordWait(Clock clock)
    {
        waitSetFrame = clock.frameCount;
        conditionWait = null;
        waitable = null;
        switch (m_steps.Current)
        {
            case null:
                waitKind = WaitKind.NextFrame;
                break;
            case WaitForSeconds scaled:
                waitKind = WaitKind.ScaledTime;
                resumeAt = clock.timeAsDouble + scaled.seconds;
                break;
            case WaitForSecondsRealtime unscaled:
                waitKind = WaitKind.UnscaledTime;
                resumeAt = clock.unscaledTimeAsDouble + unscaled.seconds;
                break;
            case WaitForEndOfFrame:
                waitKind = WaitKind.EndOfFrame;
                break;
            case WaitForFixedUpdate:
                waitKind = WaitKind.FixedStep;
                break;
            case WaitUntil or WaitWhile:
                waitKind = WaitKind.Condition;
                conditionWait = (RoutineWait)m_steps.Current;
                break;
            case IWaitable other:
                waitKind = WaitKind.Waitable;
                waitable = other;
                break;
            case IEnumerator nested:
                waitKind = WaitKind.Waitable;
                waitable = owner.StartRoutine(nested);
                break;
            default:
                waitKind = WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>Ends a routine whose wait condition failed; like a failing step, it ends and is logged.</summary>
    internal void Abort(World world, Exception exception)
    {
        Complete(world);
        Debug.LogException(exception);
    }

    /// <summary>Ends the routine after its last step and hands over to the routine that waited for it.</summary>
    private void Complete(World world)
    {
        isDone = true;
        owner.ForgetRoutine(this);
        var next = waiter;
        waiter = null;
        if (next is not null && !next.isDone && ReferenceEquals(next.waitable, this))
        {
            next.Advance(world);
        }
    }

    internal bool IsReadyForFrame(Clock clock)
    {
        switch (waitKind)
        {
            case WaitKind.NextFrame:
                return waitSetFrame < clock.frameCount;
            case WaitKind.ScaledTime:
                return waitSetFrame < clock.frameCount && clock.timeAsDouble >= resumeAt - 1e-9;
            case WaitKind.UnscaledTime:
                return waitSetFrame < clock.frameCount && clock.unscaledTimeAsDouble >= resumeAt - 1e-9;
            case WaitKind.Condition:
                return conditionWait switch
                {
                    WaitUntil until => until.condition(),
                    WaitWhile whileWait => !whileWait.condition(),
                    _ => true,
                };
            case WaitKind.Waitable:
                return waitable is null || waitable.isDone;
            default:
                return false;
        }
    }
}
