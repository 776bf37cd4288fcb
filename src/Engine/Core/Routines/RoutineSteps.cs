using System.Collections;

namespace KORVANE.Engine.Core;

/// <summary>
/// The steps of a routine written out by hand and kept by the behaviour that runs it, for routines that run again
/// and again during play (a sign's panel popping open, a fade, a respawn). A C# iterator is a new object on every
/// call, and its handle another; these steps are made once with their owner, handle included, so starting them
/// allocates nothing. A subclass takes its inputs in a method of its own that ends in <see cref="Restart"/>, and
/// says in <see cref="Next"/> what the code up to each wait does. One run at a time: starting the steps again
/// ends the run before (the owner stops it first, as routines of the kind do).
/// </summary>
public abstract class RoutineSteps : IEnumerator
{
    private object? m_current;
    private bool m_ended = true;
    private int m_run;

    protected RoutineSteps(Behaviour owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        handle = new TimedRoutine(owner, this);
        handle.Finish();
    }

    /// <summary>Where the next call of <see cref="Next"/> goes on from; 0 at the start of a run.</summary>
    protected int step { get; set; }

    /// <summary>The handle every run of these steps is started with.</summary>
    internal TimedRoutine handle { get; }

    public object? Current => m_current;

    /// <summary>Back to the first step; returns the steps, to hand to <see cref="Behaviour.StartRoutine"/>.</summary>
    protected IEnumerator Restart()
    {
        step = 0;
        m_ended = false;
        m_current = null;
        m_run++;
        return this;
    }

    public bool MoveNext()
    {
        if (m_ended)
        {
            return false;
        }

        var run = m_run;
        var more = Next(out var wait);
        if (run != m_run)
        {
            // Started again from inside a step (a callback fading the same way again): the new run has already
            // gone on to its first wait, and this one is over.
            return true;
        }

        m_current = more ? wait : null;
        m_ended = !more;
        return more;
    }

    /// <summary>
    /// Runs the code from <see cref="step"/> up to the next wait. False when the routine has ended; otherwise
    /// <paramref name="wait"/> is what it waits for, as an iterator would yield it (null: the next frame).
    /// </summary>
    protected abstract bool Next(out object? wait);

    void IEnumerator.Reset() => Restart();
}
