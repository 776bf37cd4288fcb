/*
 * Declares every option as a System.CommandLine object, gathers them under one root command,
 * parses the arguments and copies the typed results into a DesktopOptions. Nothing is kept between
 * calls: each Parse builds the options and the command afresh, so timing a call covers the
 * declarations as well as the parsing.
 */
using System.CommandLine;
using KORVANE.Desktop.Options;

namespace Bench.Startup;

/// <summary>
/// The desktop program's options declared with System.CommandLine, to weigh its start-up cost against the
/// hand-written <see cref="DesktopOptionsParser"/>: the same options, parsed into the same <see cref="DesktopOptions"/>.
/// </summary>
public static class LibraryOptionsParser
{
    public static DesktopOptions Parse(string[] arguments)
    {
        var scene = Value<string>("--scene", "NAME", "open this scene instead of the first one in the build list");
        // Nullable so that a missing --frames reads as null, distinct from an explicit 0.
        var frames = Value<int?>("--frames", "N", "quit after N frames");
        var screenshot = Value<string>("--screenshot", "FILE", "save the last frame as a PNG (800x480)");
        var windowed = Flag("--windowed", "open in a window");
        var fullScreen = Flag("--fullscreen", "open full screen");
        var headless = Flag("--headless", "run the same frames without a window or sound");
        var dataDirectory = Value<string>("--data-dir", "DIR", "keep settings and saves in DIR");
        var content = Value<string>("--content", "DIR", "play the content folder DIR instead of the shipped one");
        var record = Value<string>("--record", "FILE", "write every frame's input into FILE while playing");
        var replay = Value<string>("--replay", "FILE", "play the recording in FILE back, then print the level's result");
        var stats = Flag("--stats", "print the mean and worst frame time and the frames per second at exit");
        var uncapped = Flag("--uncapped", "no vsync and no frame cap, to measure the drawing cost");
        var noShadows = Flag("--no-shadows", "draw without the sun's shadows");
        var touch = Flag("--touch", "show the touch controls for this run; the mouse acts as a finger");
        var frameTimes = Value<string>("--frame-times", "FILE", "with --headless: write each frame's cost in ms to FILE");

        // An option must be listed here as well as declared above; otherwise its name on the
        // command line is an unrecognized token and a parse error.
        var root = new RootCommand("LeapKit, a 3D platformer")
        {
            scene, frames, screenshot, windowed, fullScreen, headless, dataDirectory, content, record, replay, stats,
            uncapped, noShadows, touch, frameTimes,
        };
        var result = root.Parse(arguments);
        // Checked before any value is read, so "--frames abc" ends here instead of in the
        // conversion below; only the first error's message is passed on.
        if (result.Errors.Count > 0)
        {
            throw new UsageException(result.Errors[0].Message);
        }

        // The option objects are the lookup keys. Full screen is tested first, so it wins when
        // both window flags are given, and neither gives Default. --no-shadows is inverted: absent
        // reads false, which makes sunShadows true.
        return new DesktopOptions
        {
            sceneName = result.GetValue(scene),
            frameLimit = result.GetValue(frames),
            screenshotPath = result.GetValue(screenshot),
            windowMode = result.GetValue(fullScreen) ? WindowMode.FullScreen
                : result.GetValue(windowed) ? WindowMode.Windowed : WindowMode.Default,
            headless = result.GetValue(headless),
            dataDirectory = result.GetValue(dataDirectory),
            contentDirectory = result.GetValue(content),
            recordPath = result.GetValue(record),
            replayPath = result.GetValue(replay),
            stats = result.GetValue(stats),
            uncapped = result.GetValue(uncapped),
            sunShadows = !result.GetValue(noShadows),
            touchControls = result.GetValue(touch),
            frameTimesPath = result.GetValue(frameTimes),
        };
    }

    /// <summary>
    /// T selects the conversion of the argument text; valueName is only the placeholder shown in
    /// help.
    /// </summary>
    private static Option<T> Value<T>(string name, string valueName, string description) =>
        new(name) { HelpName = valueName, Description = description };

    /// <summary>
    /// A bool option needs no argument: its bare name reads as true, its absence as false.
    /// </summary>
    private static Option<bool> Flag(string name, string description) => new(name) { Description = description };
}
