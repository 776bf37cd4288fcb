using KORVANE.Engine.Core;

namespace KORVANE.Engine.UI;

/// <summary>
/// A ring drawn around a control's graphic: a thick one in the focus colour while the control is selected (what
/// keyboard and gamepad players steer by), a thin light one while the pointer is over it.
/// </summary>
public readonly record struct FocusRing(float width, Color color)
{
    public static readonly FocusRing None = new(0f, Color.clear);

    public bool visible => width > 0f && color.a > 0f;
}
