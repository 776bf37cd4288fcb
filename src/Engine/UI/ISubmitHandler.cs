namespace KORVANE.Engine.UI;

/// <summary>Submit (Enter, Space, the A button) was pressed while the element is selected.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
