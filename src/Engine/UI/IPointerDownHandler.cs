namespace KORVANE.Engine.UI;

/// <summary>A pointer (mouse button or finger) went down over the element.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
