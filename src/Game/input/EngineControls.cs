using KORVANE.Engine.Core;
using KORVANE.Engine.Input;

namespace KORVANE.LeapKit;

/// <summary>
/// The engine's named axes and buttons as the virtual gamepad falls back to them. A world without an input
/// service (a bare test world) reads as a gamepad nobody touches.
/// </summary>
internal static class EngineControls
{
    public static float GetAxis(string axisName) => HasInput() ? Input.GetAxis(axisName) : 0f;

    public static bool GetButton(string buttonName) => HasInput() && Input.GetButton(buttonName);

    public static bool GetButtonDown(string buttonName) => HasInput() && Input.GetButtonDown(buttonName);

    public static bool GetButtonUp(string buttonName) => HasInput() && Input.GetButtonUp(buttonName);

    /// <summary>Whether the engine's button was held in the frame before this one.</summary>
    public static bool WasHeldLastFrame(string buttonName) =>
        HasInput() && ((Input.GetButton(buttonName) && !Input.GetButtonDown(buttonName)) || Input.GetButtonUp(buttonName));

    private static bool HasInput() => World.Current.GetService<InputService>() is not null;
}
