namespace KORVANE.Engine.UI;

/// <summary>The pointer dragging the element went up.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
