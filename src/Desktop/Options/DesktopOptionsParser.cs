using System.Globalization;

namespace KORVANE.Desktop.Options;

/// <summary>
/// Reads the command line into <see cref="DesktopOptions"/>. Options take their value as the next argument or
/// after '=' (<c>--frames 120</c>, <c>--frames=120</c>); anything unknown or malformed is a
/// <see cref="UsageException"/> so the program can print the usage and stop before opening anything.
/// </summary>
public static class DesktopOptionsParser
{
    public const string Usage =
        """
        Usage: KORVANE.Desktop [options]

          --scene NAME        open this scene instead of the first one in the build list
          --frames N          quit after N frames
          --screenshot FILE   save the last frame as a PNG (800x480)
          --windowed          open in a window
          --fullscreen        open full screen
          --headless          run the same frames without a window or sound
          --data-dir DIR      keep settings and saves in DIR
          --stats             print the mean and worst frame time and the frames per second at exit
          --uncapped          no vsync and no frame cap, to measure the drawing cost
          --no-shadows        draw without the sun's shadows
          --help              show this help

        Keys: F11 toggles full screen, F1 shows the controls, F2 the frame times, F3 the colliders.
        """;

    public static DesktopOptions Parse(IReadOnlyList<string> arguments)
    {
        string? sceneName = null;
        int? frameLimit = null;
        string? screenshotPath = null;
        string? dataDirectory = null;
        var windowMode = WindowMode.Default;
        var headless = false;
        var showHelp = false;
        var stats = false;
        var uncapped = false;
        var sunShadows = true;

        for (var i = 0; i < arguments.Count; i++)
        {
            var (name, inlineValue) = Split(arguments[i]);
            switch (name)
            {
                case "--scene":
                    sceneName = ValueOf(name, inlineValue, arguments, ref i);
                    break;
                case "--frames":
                    frameLimit = PositiveCount(name, ValueOf(name, inlineValue, arguments, ref i));
                    break;
                case "--screenshot":
                    screenshotPath = ValueOf(name, inlineValue, arguments, ref i);
                    break;
                case "--data-dir":
                    dataDirectory = ValueOf(name, inlineValue, arguments, ref i);
                    break;
                case "--windowed":
                    windowMode = Flag(name, inlineValue, windowMode, WindowMode.Windowed);
                    break;
                case "--fullscreen":
                    windowMode = Flag(name, inlineValue, windowMode, WindowMode.FullScreen);
                    break;
                case "--headless":
                    NoValue(name, inlineValue);
                    headless = true;
                    break;
                case "--stats":
                    NoValue(name, inlineValue);
                    stats = true;
                    break;
                case "--uncapped":
                    NoValue(name, inlineValue);
                    uncapped = true;
                    break;
                case "--no-shadows":
                    NoValue(name, inlineValue);
                    sunShadows = false;
                    break;
                case "--help":
                case "-h":
                    NoValue(name, inlineValue);
                    showHelp = true;
                    break;
                default:
                    throw new UsageException(name.StartsWith('-')
                        ? $"unknown option '{name}'"
                        : $"unexpected argument '{name}'");
            }
        }

        if (headless && screenshotPath is not null)
        {
            throw new UsageException("--screenshot needs a window; it cannot be used with --headless");
        }

        if (headless && windowMode != WindowMode.Default)
        {
            throw new UsageException("--headless opens no window, so --windowed and --fullscreen do not apply");
        }

        return new DesktopOptions
        {
            sceneName = sceneName,
            frameLimit = frameLimit,
            screenshotPath = screenshotPath,
            windowMode = windowMode,
            headless = headless,
            dataDirectory = dataDirectory,
            showHelp = showHelp,
            stats = stats,
            uncapped = uncapped,
            sunShadows = sunShadows,
        };
    }

    private static (string name, string? value) Split(string argument)
    {
        // Only long options carry an inline value; a bare "=" elsewhere is part of an unknown argument.
        var equals = argument.StartsWith("--", StringComparison.Ordinal) ? argument.IndexOf('=') : -1;
        return equals < 0 ? (argument, null) : (argument[..equals], argument[(equals + 1)..]);
    }

    private static string ValueOf(string name, string? inlineValue, IReadOnlyList<string> arguments, ref int index)
    {
        var value = inlineValue;
        if (value is null)
        {
            if (index + 1 >= arguments.Count || arguments[index + 1].StartsWith("--", StringComparison.Ordinal))
            {
                throw new UsageException($"{name} needs a value");
            }

            value = arguments[++index];
        }

        if (value.Trim().Length == 0)
        {
            throw new UsageException($"{name} needs a value");
        }

        return value;
    }

    private static int PositiveCount(string name, string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1)
        {
            throw new UsageException($"{name} takes a whole number of at least 1, not '{value}'");
        }

        return count;
    }

    private static WindowMode Flag(string name, string? inlineValue, WindowMode current, WindowMode wanted)
    {
        NoValue(name, inlineValue);
        if (current != WindowMode.Default && current != wanted)
        {
            throw new UsageException("--windowed and --fullscreen cannot both be given");
        }

        return wanted;
    }

    private static void NoValue(string name, string? inlineValue)
    {
        if (inlineValue is not null)
        {
            throw new UsageException($"{name} takes no value");
        }
    }
}
