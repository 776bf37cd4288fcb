using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// Escape or the gamepad's B button while a control of this panel has the focus presses the panel's way back
/// (Back, No), as players expect of every screen that is not the first one.
/// </summary>
public class BackOnCancel : Behaviour, ICancelHandler
{
    public Button? back;

    public void OnCancel(BaseEventData eventData)
    {
        if (back && back!.IsActive() && back.IsInteractable())
        {
            back.onClick.Invoke();
        }
    }
}
