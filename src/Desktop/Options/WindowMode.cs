namespace KORVANE.Desktop.Options;

/// <summary>How the window opens: the saved or default choice, or forced by a command-line option.</summary>
public enum WindowMode
{
    Default,
    Windowed,
    FullScreen,
}
