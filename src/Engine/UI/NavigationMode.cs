namespace KORVANE.Engine.UI;

/// <summary>How a control finds its neighbour for a navigation direction.</summary>
public enum NavigationMode
{
    /// <summary>Not reachable by navigation, and not selected by a press.</summary>
    None,

    /// <summary>Left and right only, by position.</summary>
    Horizontal,

    /// <summary>Up and down only, by position.</summary>
    Vertical,

    /// <summary>All four directions, by position on screen.</summary>
    Automatic,

    /// <summary>The neighbours named in the navigation settings.</summary>
    Explicit,
}
