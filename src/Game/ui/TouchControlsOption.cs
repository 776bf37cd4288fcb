using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>The "Touch controls: Auto / On / Off" option: each choice (its button calls <see cref="Next"/>) moves to the next value and keeps it.</summary>
public class TouchControlsOption : Behaviour
{
    public Text? label;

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
        if (label is not null)
        {
            label.text = $"Touch controls: {TouchControls.mode}";
        }
    }
}
