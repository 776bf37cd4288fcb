namespace KORVANE.Engine.UI;

/// <summary>Where a finger is in its touch: just down, held (moving or not), or lifted.</summary>
internal enum UITouchStage
{
    Began,
    Held,
    Ended,
}
