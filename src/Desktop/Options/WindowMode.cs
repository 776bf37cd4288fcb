namespace KORVANE.Desktop.Options;

/// <summary>How the window opens. Without an option it opens windowed, as large as fits the monitor.</summary>
public enum WindowMode
{
    Default,
    Windowed,
    FullScreen,
}
