using KORVANE.Engine.Core;

namespace KORVANE.Engine.UI;

/// <summary>
/// A text label drawn with the desktop's font inside the element's rectangle. Lines wrap at the rectangle's
/// width when <see cref="wrap"/> is set. Labels do not catch the pointer unless asked, so a label on a button
/// never hides the button.
/// </summary>
public sealed class Text : Graphic
{
    public string text = string.Empty;
    public int fontSize = 14;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wrap = true;
    public bool bold;

    /// <summary>A dark copy drawn just below and to the right, so the label reads over the 3D view.</summary>
    public bool shadow;

    public Text()
    {
        color = new Color(0.196f, 0.196f, 0.196f);
        raycastTarget = false;
    }

    /// <summary>Sets the text; a method, so content event bindings (a localized text's output) can call it.</summary>
    public void SetText(string value) => text = value ?? string.Empty;
}
