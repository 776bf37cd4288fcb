namespace KORVANE.Engine.UI;

/// <summary>A press may become a drag of this element; the handler may turn the drag threshold off.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
