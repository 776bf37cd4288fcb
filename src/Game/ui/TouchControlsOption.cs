using KORVANE.Engine.Core;
using KORVANE.Engine.Localization;

namespace KORVANE.LeapKit;

/// <summary>
/// The "Touch controls: Auto / On / Off" option: each choice (its button calls <see cref="Next"/>) moves to the
/// next value and keeps it. The label reads the table entry of the value ("TouchControlsAuto", …), so it follows
/// the language like every other label.
/// </summary>
public class TouchControlsOption : Behaviour
{
    public LocalizeStringEvent? label;

    protected override void OnEnable() => Show();

    public void Next()
    {
        TouchControls.mode = TouchControls.mode switch
        {
            TouchControlsMode.Auto => TouchControlsMode.On,
            TouchControlsMode.On => TouchControlsMode.Off,
            _ => TouchControlsMode.Auto,
        };
        Show();
    }

    private void Show()
    {
        if (label)
        {
            label!.StringReference.TableEntryReference = TouchControls.mode switch
            {
                TouchControlsMode.On => "TouchControlsOn",
                TouchControlsMode.Off => "TouchControlsOff",
                _ => "TouchControlsAuto",
            };
        }
    }
}
