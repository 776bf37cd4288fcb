namespace KORVANE.Desktop.Window;

/// <summary>
/// Says, before raylib tries, whether a window can be opened at all: on Linux and the BSDs a display server
/// must be named in DISPLAY or WAYLAND_DISPLAY, otherwise GLFW fails deep inside its start-up.
/// </summary>
public static class DisplayProbe
{
    public const string NoWindowAdvice = "run it under xvfb-run, or pass --headless";

    /// <summary>Null when a window may open, else the one-line reason it cannot.</summary>
    public static string? WhyNoDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return null;
        }

        return "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are not set)";
    }

    /// <summary>" on display :0" and the like, for messages; empty where displays have no names.</summary>
    public static string DisplayName()
    {
        var display = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            display = Environment.GetEnvironmentVariable("DISPLAY");
        }

        return string.IsNullOrEmpty(display) ? "" : $" on display {display}";
    }
}
