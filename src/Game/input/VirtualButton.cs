using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// An on-screen button: a finger going down on it presses the named virtual gamepad button, lifting releases
/// it. Each finger is its own pointer, so this button and the joystick are held together.
/// </summary>
public class VirtualButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public string buttonName = "";

    public void OnPointerDown(PointerEventData eventData) => Gamepad.PressButton(buttonName);

    public void OnPointerUp(PointerEventData eventData) => Gamepad.ReleaseButton(buttonName);

    // A hidden button hears no lift, so one held while it is hidden would stay held for good.
    protected override void OnDisable() => Gamepad.ReleaseButton(buttonName);
}
