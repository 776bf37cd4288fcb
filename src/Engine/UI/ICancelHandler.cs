namespace KORVANE.Engine.UI;

/// <summary>Cancel (Escape, the B button) was pressed while the element or a child of it is selected.</summary>
public interface ICancelHandler : IEventSystemHandler
{
    void OnCancel(BaseEventData eventData);
}
