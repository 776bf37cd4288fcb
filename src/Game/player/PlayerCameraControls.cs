using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// What the player asks of the level camera this frame. The right stick and the keys bound to its two axes go
/// through the virtual gamepad, like every other control; the mouse turns and tilts the camera while its camera
/// button is held, so a click elsewhere never moves the view; the right stick's press (or its key or mouse
/// button) puts the camera back behind the character. All of it is bound in the bindings file and remappable.
/// </summary>
public static class PlayerCameraControls
{
    /// <summary>Right positive: the view turns right.</summary>
    public const string Turn = "RightThumbHorizontal";

    /// <summary>Up positive: the view looks up (the camera goes lower).</summary>
    public const string Tilt = "RightThumbVertical";

    public const string Recentre = "RightThumb";

    /// <summary>Held, the mouse turns the camera.</summary>
    public const string MouseHold = "CameraMouseHold";

    public const string MouseX = "CameraMouseX";

    public const string MouseY = "CameraMouseY";

    /// <summary>Degrees to turn this frame, right positive.</summary>
    public static float GetTurn(float degreesPerSecond, float degreesPerPixel) =>
        Gamepad.GetAxis(Turn) * degreesPerSecond * Time.deltaTime + Mouse(MouseX) * degreesPerPixel;

    /// <summary>Degrees to tilt this frame, looking up positive.</summary>
    public static float GetTilt(float degreesPerSecond, float degreesPerPixel) =>
        Gamepad.GetAxis(Tilt) * degreesPerSecond * Time.deltaTime + Mouse(MouseY) * degreesPerPixel;

    public static bool GetRecentreDown() => Gamepad.GetButtonDown(Recentre);

    private static float Mouse(string axis) => EngineControls.GetButton(MouseHold) ? EngineControls.GetAxis(axis) : 0f;
}
