namespace KORVANE.Engine.Core;

/// <summary>Waits until the next fixed step has run (after its physics notifications).</summary>
public sealed class WaitForFixedUpdate : RoutineWait
{
    public static readonly WaitForFixedUpdate instance = new();
}
