namespace KORVANE.Engine.UI;

/// <summary>A pointer went down and up over the same element without dragging elsewhere.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
