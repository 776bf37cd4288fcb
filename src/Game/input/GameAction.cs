namespace KORVANE.LeapKit;

/// <summary>
/// One thing the player does, as the controls page and the controls overlay list it: its English label and
/// the UI table's entry for it, the side of the control that drives it, the stick that also drives it (if
/// any), and whether it moves the camera rather than the character.
/// </summary>
public readonly record struct GameAction(string label, string entry, string control, bool negative, StickLine? stick = null, bool camera = false);
