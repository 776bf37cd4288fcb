namespace KORVANE.Engine.Rendering;

/// <summary>Which point of a label's line its position names.</summary>
public enum LabelAlignment
{
    Left,
    Center,
    Right,
}
