namespace KORVANE.LeapKit;

/// <summary>One leg of a run: from a place to the next one it passed, and the way walked between them in metres.</summary>
public readonly record struct RouteLeg(string from, string to, float length);
