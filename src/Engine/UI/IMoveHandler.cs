namespace KORVANE.Engine.UI;

/// <summary>A navigation direction was pressed while the element is selected.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    void OnMove(AxisEventData eventData);
}
