using KORVANE.Engine.Core;

namespace KORVANE.Engine.UI;

/// <summary>Reads the event system's input from the input service. Until that service exists, it reads nothing.</summary>
internal sealed class InputServiceSource : IUIInputSource
{
    public bool mousePresent => false;

    public Vec2 mousePosition => Vec2.zero;

    public int touchCount => 0;

    public bool GetMouseButtonDown(int button) => false;

    public bool GetMouseButtonUp(int button) => false;

    public UITouchSample GetTouch(int index) => default;

    public float GetAxisRaw(string axisName) => 0f;

    public bool GetButtonDown(string buttonName) => false;

    public bool GetKey(string keyName) => false;

    public bool GetKeyDown(string keyName) => false;
}
