namespace KORVANE.Engine.Core;

/// <summary>Waits unscaled seconds, running on through a pause.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : RoutineWait
{
    public float seconds { get; } = seconds;
}
