namespace KORVANE.Desktop.Options;

/// <summary>What the command line asked for; every property has the value used when the option is absent.</summary>
public sealed class DesktopOptions
{
    /// <summary>The scene to open first; null opens build index 0.</summary>
    public string? sceneName { get; set; }

    /// <summary>Quit after this many drawn frames; null runs until the window closes or the game quits.</summary>
    public int? frameLimit { get; set; }

    /// <summary>Where to save the last frame as a PNG of the logical frame.</summary>
    public string? screenshotPath { get; set; }

    public WindowMode windowMode { get; set; } = WindowMode.Default;

    /// <summary>Run the same frames without a window or sound device.</summary>
    public bool headless { get; set; }

    /// <summary>The persistent data folder; null keeps the default (LEAPKIT_DATA_DIR or the XDG data folder).</summary>
    public string? dataDirectory { get; set; }

    /// <summary>The content folder to play; null plays the one shipped next to the program.</summary>
    public string? contentDirectory { get; set; }

    /// <summary>Write every frame's input and frame time into this file while playing.</summary>
    public string? recordPath { get; set; }

    /// <summary>Play this recording back instead of reading the devices, then print the level's result.</summary>
    public string? replayPath { get; set; }

    /// <summary>Write the game's sound, as mixed frame by frame, into this WAV file (16-bit stereo).</summary>
    public string? audioOutPath { get; set; }

    /// <summary>Print the mean and worst frame time and the frames per second when the program ends.</summary>
    public bool stats { get; set; }

    /// <summary>Lift vsync and the frame cap, so the drawing cost itself can be measured.</summary>
    public bool uncapped { get; set; }

    /// <summary>
    /// Every frame advances the game 1/60 s, as --headless does, and the device language reads as English, so a
    /// windowed run draws the same pictures however long its frames take and wherever it runs.
    /// </summary>
    public bool reproducible { get; set; }

    /// <summary>Draw the sun's shadows (the blob shadows are always drawn).</summary>
    public bool sunShadows { get; set; } = true;
    /// <summary>Show the on-screen touch controls for this run, whatever the Options say (the mouse is a finger).</summary>
    public bool touchControls { get; set; }

    /// <summary>Where --headless writes each frame's cost in milliseconds, one a line (for start-up measurements).</summary>
    public string? frameTimesPath { get; set; }

    /// <summary>Rebuild the open scene whenever one of its content files is saved (a level maker's loop).</summary>
    public bool watch { get; set; }

    /// <summary>Check every scene of the build list and each level's recorded run, print the report and exit.</summary>
    public bool check { get; set; }

    public bool showHelp { get; set; }
}
