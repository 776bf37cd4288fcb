namespace KORVANE.Engine.Core;

/// <summary>Resumes the world's routines at the three points of the frame where waits can end.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<TimedRoutine> m_running = new();
    private readonly World m_world;

    public RoutineScheduler(World world) => m_world = world;

    public int count => m_running.Count;

    /// <summary>Counts resume passes; a routine run during a pass (started, or handed over to) waits for the next one.</summary>
    public int pass { get; private set; }

    public void Begin(TimedRoutine routine)
    {
        // A reused handle that ended this pass may still be listed; it is listed once.
        if (!routine.listed)
        {
            routine.listed = true;
            m_running.Add(routine);
        }

        routine.Advance(m_world);
    }

    /// <summary>After the updates: next-frame, timed and conditional waits.</summary>
    public void ResumeFrame() => Resume(TimedRoutine.WaitKind.None);

    public void ResumeFixedStep() => Resume(TimedRoutine.WaitKind.FixedStep);

    public void ResumeEndOfFrame() => Resume(TimedRoutine.WaitKind.EndOfFrame);

    private void Resume(TimedRoutine.WaitKind only)
    {
        var clock = m_world.clock;
        pass++;
        var total = m_running.Count;
        for (var i = 0; i < total; i++)
        {
            var routine = m_running[i];
            if (routine.isDone || routine.lastPass == pass)
            {
                continue;
            }

            bool ready;
            try
            {
                ready = only == TimedRoutine.WaitKind.None
                    ? routine.IsReadyForFrame(clock)
                    : routine.waitKind == only;
            }
            catch (Exception exception)
            {
                // A wait condition that throws ends its routine, not the frame.
                routine.Abort(m_world, exception);
                continue;
            }

            if (ready)
            {
                routine.Advance(m_world);
            }
        }

        Compact();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < m_running.Count; read++)
        {
            var routine = m_running[read];
            if (!routine.isDone)
            {
                m_running[write++] = routine;
            }
            else
            {
                routine.listed = false;
            }
        }

        if (write < m_running.Count)
        {
            m_running.RemoveRange(write, m_running.Count - write);
        }
    }
}
