/*
 * Maps a control's selection state to one of five colours and scales the result by a shared
 * multiplier.
 */
using KORVANE.Engine.Core;

namespace KORVANE.Engine.UI;

/// <summary>The tint a control lays over its target graphic in each state.</summary>
[Serializable]
public sealed class ColorBlock
{
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.784f, 0.784f, 0.784f);
    public Color selectedColor = new(0.96f, 0.96f, 0.96f);
    public Color disabledColor = new(0.784f, 0.784f, 0.784f, 0.5f);
    public float colorMultiplier = 1f;

    public Color For(SelectionState state)
    {
        // Any state without an arm of its own, the normal one included, falls through to
        // normalColor.
        var chosen = state switch
        {
            SelectionState.Highlighted => highlightedColor,
            SelectionState.Pressed => pressedColor,
            SelectionState.Selected => selectedColor,
            SelectionState.Disabled => disabledColor,
            _ => normalColor,
        };
        // With a multiplier of 0.5, the default pressed red of 0.784 becomes 0.392.
        return chosen * colorMultiplier;
    }
}
