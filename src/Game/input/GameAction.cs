namespace KORVANE.LeapKit;

/// <summary>One thing the player does, as the controls page and the controls overlay list it: a side of a control.</summary>
public readonly record struct GameAction(string label, string control, bool negative, string stick);
