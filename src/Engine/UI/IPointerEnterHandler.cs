namespace KORVANE.Engine.UI;

/// <summary>A pointer moved over the element or one of its children.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
