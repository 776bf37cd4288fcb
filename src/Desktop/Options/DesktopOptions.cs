namespace KORVANE.Desktop.Options;

/// <summary>What the command line asked for; every field has the value used when the option is absent.</summary>
public sealed class DesktopOptions
{
    /// <summary>The scene to open first; null opens build index 0.</summary>
    public string? sceneName { get; init; }

    /// <summary>Quit after this many drawn frames; null runs until the window closes or the game quits.</summary>
    public int? frameLimit { get; init; }

    /// <summary>Where to save the last frame as a PNG of the logical frame.</summary>
    public string? screenshotPath { get; init; }

    public WindowMode windowMode { get; init; } = WindowMode.Default;

    /// <summary>Run the same frames without a window or sound.</summary>
    public bool headless { get; init; }

    /// <summary>The persistent data folder; null keeps the default (LEAPKIT_DATA_DIR or the XDG data folder).</summary>
    public string? dataDirectory { get; init; }

    /// <summary>Print the mean and worst frame time and the frames per second when the program ends.</summary>
    public bool stats { get; init; }

    /// <summary>Lift vsync and the frame cap, so the drawing cost itself can be measured.</summary>
    public bool uncapped { get; init; }

    /// <summary>Draw the sun's shadows (the blob shadows are always drawn).</summary>
    public bool sunShadows { get; init; } = true;

    public bool showHelp { get; init; }
}
