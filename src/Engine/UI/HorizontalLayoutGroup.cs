namespace KORVANE.Engine.UI;

/// <summary>Lines its children up from the left to the right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool vertical => false;
}
