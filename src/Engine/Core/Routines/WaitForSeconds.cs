namespace KORVANE.Engine.Core;

/// <summary>Waits scaled game seconds: stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : RoutineWait
{
    public float seconds { get; } = seconds;
}
