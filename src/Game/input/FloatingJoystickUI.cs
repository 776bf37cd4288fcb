using KORVANE.Engine.UI;

/// <summary>
/// The movement stick of the touch controls: its ring is hidden until the area is touched, then appears centred
/// under the finger, follows the drag and is hidden again when the finger lifts.
/// </summary>
public class FloatingJoystickUI : UIVirtualPlayer
{
    protected override void Start()
    {
        base.Start();
        if (background is not null)
        {
            SetObjectActiveState(false, background.gameObject);
        }
    }

    public override void OnPointerDown(PointerEventData eventData) => ScreenPointToAnchoredPosition(eventData);

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (background is not null)
        {
            SetObjectActiveState(false, background.gameObject);
        }

        base.OnPointerUp(eventData);
    }
}
