using KORVANE.Engine.Core;

/// <summary>Raised by a touch joystick with every value it outputs.</summary>
public class EventJoystick : BoundEvent<JoystickOutput>
{
}
