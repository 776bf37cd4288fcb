using KORVANE.Engine.Core;

namespace KORVANE.Engine.UI;

/// <summary>What the event system reads from the input service each frame.</summary>
internal interface IUIInputSource
{
    bool mousePresent { get; }

    Vec2 mousePosition { get; }

    bool GetMouseButtonDown(int button);

    bool GetMouseButtonUp(int button);

    int touchCount { get; }

    UITouchSample GetTouch(int index);

    float GetAxisRaw(string axisName);

    bool GetButtonDown(string buttonName);

    bool GetKey(string keyName);

    bool GetKeyDown(string keyName);
}
