using KORVANE.Engine.Core;

/// <summary>Raised by an aiming joystick with whether the finger is over its cancel area.</summary>
public class EventCancell : BoundEvent<bool?>
{
}
