namespace KORVANE.Engine.Input;

/// <summary>
/// An analogue control of a physical gamepad. Sticks read −1 to 1 with up and right positive; triggers read
/// 0 (released) to 1 (pulled fully).
/// </summary>
public enum GamepadAxis
{
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
    LeftTrigger,
    RightTrigger,
}
