using KORVANE.Engine.Core;

namespace KORVANE.Engine.Input;

/// <summary>
/// Game code's view of input in the current world: named axes and buttons (as bound in
/// <c>content/input.json</c>), keys, the mouse, touches and the cursor. Every value is this frame's, fixed
/// when the frame began.
/// </summary>
public static class Input
{
    private static InputService service => World.Current.RequireService<InputService>();

    /// <summary>The named axis, smoothed: keys glide towards ±1 and back; sticks and the mouse read directly.</summary>
    public static float GetAxis(string axisName) => service.GetAxis(axisName);

    /// <summary>The named axis without smoothing: −1, 0 or 1 from keys, the stick's value from analogue controls.</summary>
    public static float GetAxisRaw(string axisName) => service.GetAxisRaw(axisName);

    public static bool GetButton(string buttonName) => service.GetButton(buttonName);

    /// <summary>True only in the frame the button went down.</summary>
    public static bool GetButtonDown(string buttonName) => service.GetButtonDown(buttonName);

    /// <summary>True only in the frame the button went up.</summary>
    public static bool GetButtonUp(string buttonName) => service.GetButtonUp(buttonName);

    public static bool GetKey(KeyCode key) => service.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => service.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => service.GetKeyUp(key);

    /// <summary>By key name: "a", "space", "escape", "left shift", "up", "f1"; an unknown name throws.</summary>
    public static bool GetKey(string keyName) => service.GetKey(keyName);

    public static bool GetKeyDown(string keyName) => service.GetKeyDown(keyName);

    public static bool GetKeyUp(string keyName) => service.GetKeyUp(keyName);

    /// <summary>The pointer in pixels of the 800×480 logical frame, origin at the bottom left.</summary>
    public static Vec3 mousePosition => service.mousePosition;

    public static Vec2 mouseScrollDelta => service.mouseScrollDelta;

    /// <summary>Button 0 is the left button, 1 the right, 2 the middle.</summary>
    public static bool GetMouseButton(int button) => service.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => service.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => service.GetMouseButtonUp(button);

    public static int touchCount => service.touchCount;

    public static Touch GetTouch(int index) => service.GetTouch(index);

    /// <summary>Holds the desktop pointer in the window for mouse-look.</summary>
    public static bool cursorLocked
    {
        get => service.cursorLocked;
        set => service.cursorLocked = value;
    }

    public static bool cursorVisible
    {
        get => service.cursorVisible;
        set => service.cursorVisible = value;
    }
}
