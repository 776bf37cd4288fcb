namespace KORVANE.Engine.UI;

/// <summary>The pointer that went down over the element went up, wherever it is now.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
