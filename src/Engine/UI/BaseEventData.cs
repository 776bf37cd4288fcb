using KORVANE.Engine.Core;

namespace KORVANE.Engine.UI;

/// <summary>What every user-interface event carries: the event system, and whether a handler used it up.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem) => this.eventSystem = eventSystem;

    public EventSystem eventSystem { get; }

    public bool used { get; private set; }

    /// <summary>The object selected when the event was sent; setting it selects another object.</summary>
    public GameObject? selectedObject
    {
        get => eventSystem.currentSelectedGameObject;
        set => eventSystem.SetSelectedGameObject(value);
    }

    public void Use() => used = true;

    internal void Reset() => used = false;
}
