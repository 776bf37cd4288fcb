namespace KORVANE.Engine.Core;

/// <summary>What a routine yields to wait. Yielding <c>null</c> waits for the next frame.</summary>
public abstract class RoutineWait
{
}

/// <summary>Waits scaled game seconds: stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : RoutineWait
{
    public float seconds { get; } = seconds;
}

/// <summary>Waits unscaled seconds, running on through a pause.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : RoutineWait
{
    public float seconds { get; } = seconds;
}

/// <summary>Waits until the end of the current frame, after every late update.</summary>
public sealed class WaitForEndOfFrame : RoutineWait
{
    public static readonly WaitForEndOfFrame instance = new();
}

/// <summary>Waits until the next fixed step has run (after its physics notifications).</summary>
public sealed class WaitForFixedUpdate : RoutineWait
{
    public static readonly WaitForFixedUpdate instance = new();
}

/// <summary>Waits, checking once a frame, until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    public Func<bool> condition { get; } = condition;
}

/// <summary>Waits, checking once a frame, while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : RoutineWait
{
    public Func<bool> condition { get; } = condition;
}

/// <summary>Something that finishes on its own (a scene load, another routine) that a routine can wait for.</summary>
public interface IWaitable
{
    bool isDone { get; }
}
