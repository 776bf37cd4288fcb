namespace KORVANE.LeapKit;

/// <summary>A place a run passed (a checkpoint, the start, the goal) and the way walked until it, in metres.</summary>
public readonly record struct RouteStop(string name, float walked)
{
    /// <summary>The name the legs give the level's start.</summary>
    public const string Start = "the start";

    /// <summary>The name the legs give the level's goal.</summary>
    public const string Goal = "the goal";
}
