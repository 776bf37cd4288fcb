namespace KORVANE.Engine.Core;

/// <summary>What a routine yields to wait. Yielding <c>null</c> waits for the next frame.</summary>
public abstract class RoutineWait
{
}
