namespace KORVANE.LeapKit;

/// <summary>
/// The engine's named axes and buttons as the virtual gamepad falls back to them. A world without an input
/// service (a bare test world) reads as a gamepad nobody touches.
/// </summary>
internal static class EngineControls
{
    public static float GetAxis(string axisName) => 0f;

    public static bool GetButton(string buttonName) => false;

    public static bool GetButtonDown(string buttonName) => false;

    public static bool GetButtonUp(string buttonName) => false;
}
