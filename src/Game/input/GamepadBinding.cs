namespace KORVANE.LeapKit;

/// <summary>
/// The names of the abstract gamepad controls. The value names are the control names used with
/// <see cref="Gamepad"/> and with the engine's input configuration.
/// </summary>
public class GamepadBinding
{
    public enum Axis
    {
        LeftThumbHorizontal,
        LeftThumbVertical,
        RightThumbHorizontal,
        RightThumbVertical,
        LeftTrigger,
        RightTrigger,
        DPadHorizontal,
        DPadVertical,
    }

    public enum Button
    {
        A,
        B,
        X,
        Y,
        LeftBumper,
        RightBumper,
        Q,
        RightTrigger,
        LeftThumb,
        RightThumb,
        Start,
        Back,
    }

    public enum Direction
    {
        LeftThumb,
        RightThumb,
        DPad,
    }
}
