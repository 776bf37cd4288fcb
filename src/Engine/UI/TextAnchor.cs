namespace KORVANE.Engine.UI;

/// <summary>Where text sits in its rectangle, and where a layout group gathers its children.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
