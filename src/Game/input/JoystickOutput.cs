using KORVANE.Engine.Core;

/// <summary>What a touch joystick reports: its deflection and a flag that is absent except on a reset.</summary>
public readonly record struct JoystickOutput(Vec2 value, bool? flag);
