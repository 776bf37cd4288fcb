namespace KORVANE.Engine.Input;

/// <summary>
/// A source of device input (the desktop's keyboard, mouse, gamepad 0 and touch screen). Once per frame,
/// before anything else runs, the input service clears its <see cref="InputDeviceState"/> and asks the
/// device to fill it with what is held now. Implementations must not allocate.
/// </summary>
public interface IInputDevice
{
    void Poll(InputDeviceState state);
}
