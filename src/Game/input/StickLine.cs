namespace KORVANE.LeapKit;

/// <summary>
/// A stick that drives several actions at once, as the gamepad view of the controls shows it in one line
/// ("Move   Left Stick"): the action and the stick in English, and their entries in the UI table.
/// </summary>
public readonly record struct StickLine(string action, string actionEntry, string stick, string stickEntry);
