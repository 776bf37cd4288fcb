/*
 * Turns the argument list into a DesktopOptions in two stages. Parse first walks the arguments,
 * where Split and Find match each one to an entry of s_options and the entry's own delegate stores
 * the value. Only then does it test combinations on the finished options, so those rules hold in
 * whatever order the arguments came. Any failure leaves as a UsageException, so a caller never
 * sees half-filled options. The same table feeds WriteUsage, whose text is built once when the
 * type is initialised.
 */
using System.Globalization;
using System.Text;

namespace KORVANE.Desktop.Options;

/// <summary>
/// Reads the command line into <see cref="DesktopOptions"/> from one table of options, which also writes the
/// usage text. Options take their value as the next argument or after '=' (<c>--frames 120</c>,
/// <c>--frames=120</c>); anything unknown, malformed or given twice is a <see cref="UsageException"/> so the
/// program can print the usage and stop before opening anything.
/// </summary>
/// <remarks>
/// Written by hand rather than on System.CommandLine: measured side by side on the same options, that library
/// added about 20 ms to every start (10 ms when compiled ahead of time), a tenth of what the game needs to start.
/// </remarks>
public static class DesktopOptionsParser
{
    /// <summary>
    /// Table order is the order of the help lines and of the search in OtherThan. Names must be
    /// unique across entries, because Find stops at the first match. The delegates run while Parse
    /// is still looping, so PositiveCount and Mode throw before any combination is tested.
    /// </summary>
    private static readonly DesktopOption[] s_options =
    [
        DesktopOption.Value("--scene", "NAME", "open this scene instead of the first one in the build list",
            (options, value) => options.sceneName = value),
        DesktopOption.Value("--frames", "N", "quit after N frames",
            (options, value) => options.frameLimit = PositiveCount("--frames", value)),
        DesktopOption.Value("--screenshot", "FILE", "save the last frame as a PNG (800x480)",
            (options, value) => options.screenshotPath = value),
        DesktopOption.Flag("--windowed", "open in a window",
            options => options.windowMode = Mode(options.windowMode, WindowMode.Windowed)),
        DesktopOption.Flag("--fullscreen", "open full screen",
            options => options.windowMode = Mode(options.windowMode, WindowMode.FullScreen)),
        DesktopOption.Flag("--headless", "run the same frames without a window or sound device",
            options => options.headless = true),
        DesktopOption.Value("--data-dir", "DIR", "keep settings and saves in DIR",
            (options, value) => options.dataDirectory = value),
        DesktopOption.Value("--content", "DIR", "play the content folder DIR instead of the shipped one",
            (options, value) => options.contentDirectory = value),
        DesktopOption.Value("--record", "FILE", "write every frame's input into FILE while playing",
            (options, value) => options.recordPath = value),
        DesktopOption.Value("--replay", "FILE", "play the recording in FILE back, then print the level's result",
            (options, value) => options.replayPath = value),
        DesktopOption.Value("--audio-out", "FILE", "write the game's sound into FILE as a 16-bit stereo WAV",
            (options, value) => options.audioOutPath = value),
        DesktopOption.Flag("--stats", "print the mean and worst frame time and the frames per second at exit",
            options => options.stats = true),
        DesktopOption.Flag("--uncapped", "no vsync and no frame cap, to measure the drawing cost",
            options => options.uncapped = true),
        DesktopOption.Flag("--no-shadows", "draw without the sun's shadows",
            options => options.sunShadows = false),
        DesktopOption.Flag("--reproducible", "frames of 1/60 s and an English device, so a run draws the same every time",
            options => options.reproducible = true),
        DesktopOption.Flag("--touch", "show the touch controls for this run; the mouse acts as a finger",
            options => options.touchControls = true),
        DesktopOption.Flag("--watch", "rebuild the scene when its content files are saved, keeping the player's place",
            options => options.watch = true),
        DesktopOption.Flag("--check", "check every scene and each level's recorded run, print a report and exit",
            options => options.check = true),
        DesktopOption.Value("--frame-times", "FILE", "with --headless: write each frame's cost in ms to FILE",
            (options, value) => options.frameTimesPath = value),
        DesktopOption.Flag(["--help", "-h"], "show this help",
            options => options.showHelp = true),
    ];

    /// <summary>
    /// Must stay below s_options: static initialisers run in textual order, and WriteUsage would
    /// otherwise walk a table that is still null.
    /// </summary>
    public static string Usage { get; } = WriteUsage();

    public static DesktopOptions Parse(IReadOnlyList<string> arguments)
    {
        // Starts from the property defaults, so an option that is not given leaves its default in
        // place.
        var options = new DesktopOptions();
        var given = new HashSet<DesktopOption>();
        for (var i = 0; i < arguments.Count; i++)
        {
            var (name, inlineValue) = Split(arguments[i]);
            // No option-less arguments exist, so a stray word fails too. In "--stats 120" the flag
            // takes nothing, and 120 is then reported as an unexpected argument.
            var option = Find(name) ?? throw new UsageException(name.StartsWith('-')
                ? $"unknown option '{TerminalText.Quote(name)}'"
                : $"unexpected argument '{TerminalText.Quote(name)}'");
            // The set holds table entries rather than the typed names, so "--help -h" counts as
            // the same option twice.
            if (!given.Add(option))
            {
                throw new UsageException($"{option.name} is given more than once");
            }

            // An empty inline value is still a value: "--stats=" is refused just as "--stats=1"
            // is.
            if (!option.takesValue && inlineValue is not null)
            {
                throw new UsageException($"{name} takes no value");
            }

            // ValueOf moves i onto a value it takes from the next argument. For "--frames 120" it
            // goes from 0 to 1, and the loop's own step then carries on at 2.
            option.Apply(options, option.takesValue ? ValueOf(name, inlineValue, arguments, ref i) : null);
        }

        // --check has to be in the allowed list itself, since it is always among the options given
        // here. --help is let through because Main answers it before it looks at check.
        if (options.check && OtherThan(given, "--check", "--content", "--scene", "--help") is { } besides)
        {
            throw new UsageException($"--check runs no game, so {besides} does not apply (it takes --content and --scene)");
        }

        if (options.watch && (options.recordPath is not null || options.replayPath is not null))
        {
            throw new UsageException("--watch rebuilds the level while it plays, which a recording could not replay; drop --record or --replay");
        }

        if (options.headless && options.screenshotPath is not null)
        {
            throw new UsageException("--screenshot needs a window; it cannot be used with --headless");
        }

        if (!options.headless && options.frameTimesPath is not null)
        {
            throw new UsageException("--frame-times measures headless frames; add --headless");
        }

        // Default means that neither window flag was given, as both of them store another value.
        if (options.headless && options.windowMode != WindowMode.Default)
        {
            throw new UsageException("--headless opens no window, so --windowed and --fullscreen do not apply");
        }

        if (options.recordPath is not null && options.replayPath is not null)
        {
            throw new UsageException("--record and --replay cannot both be given");
        }

        if (options.replayPath is not null && options.sceneName is not null)
        {
            throw new UsageException("--replay opens the scene its recording starts in, so --scene does not apply");
        }

        // Compared before any file is opened, so a recording named by --replay is still intact
        // when the clash is reported.
        if (options.audioOutPath is { } sound && SameFileAsAny(sound, ("--replay", options.replayPath), ("--record", options.recordPath),
                ("--screenshot", options.screenshotPath), ("--frame-times", options.frameTimesPath)) is { } other)
        {
            throw new UsageException($"--audio-out and {other} name the same file, which the sound would overwrite");
        }

        return options;
    }

    /// <summary>The first option given that is none of <paramref name="allowed"/>, or null.</summary>
    private static string? OtherThan(HashSet<DesktopOption> given, params string[] allowed)
    {
        // Walks the table instead of the set, which has no dependable order, so the answer follows
        // table order: "--check --stats --frames 5" names --frames.
        foreach (var option in s_options)
        {
            if (given.Contains(option) && Array.IndexOf(allowed, option.name) < 0)
            {
                return option.name;
            }
        }

        return null;
    }

    /// <summary>The first of the options given whose file is <paramref name="path"/>, or null.</summary>
    private static string? SameFileAsAny(string path, params (string option, string? file)[] others)
    {
        // Full paths make different spellings of one place equal, such as "run.wav" and
        // "./run.wav". The comparison is ordinal, so letter case counts.
        var full = Path.GetFullPath(path);
        foreach (var (option, other) in others)
        {
            if (other is not null && string.Equals(full, Path.GetFullPath(other), StringComparison.Ordinal))
            {
                return option;
            }
        }

        return null;
    }

    private static DesktopOption? Find(string name)
    {
        foreach (var option in s_options)
        {
            // Exact, case-sensitive match on the long name or an alias; shortened names are not
            // accepted.
            if (option.names.Contains(name))
            {
                return option;
            }
        }

        return null;
    }

    private static string WriteUsage()
    {
        var text = new StringBuilder("Usage: LeapKit [options]\n\n");
        foreach (var option in s_options)
        {
            var left = option.takesValue ? $"{option.name} {option.valueName}" : option.name;
            // The left column is 18 wide, just enough for "--frame-times FILE". A longer entry is
            // not cut but pushes its help text out of line.
            text.Append(CultureInfo.InvariantCulture, $"  {left,-18}  {option.help}\n");
        }

        text.Append("\nKeys: F11 toggles full screen, F1 shows the controls, F2 the frame times, F3 the colliders.");
        return text.ToString();
    }

    private static (string name, string? value) Split(string argument)
    {
        // Only long options carry an inline value; a bare "=" elsewhere is part of an unknown argument.
        var equals = argument.StartsWith("--", StringComparison.Ordinal) ? argument.IndexOf('=') : -1;
        // Cuts at the first '=' only, so "--content=a=b" gives the value "a=b". Null means there
        // was no '=', while "--content=" gives an empty string, and callers rely on that
        // difference.
        return equals < 0 ? (argument, null) : (argument[..equals], argument[(equals + 1)..]);
    }

    private static string ValueOf(string name, string? inlineValue, IReadOnlyList<string> arguments, ref int index)
    {
        var value = inlineValue;
        if (value is null)
        {
            // A next argument starting with "--" is taken for another option, so "--scene --stats"
            // reports a missing value instead of opening a scene called "--stats". The inline form
            // can still pass such a value. A single dash is let through: "--frames -5" gets as far
            // as PositiveCount, which refuses it.
            if (index + 1 >= arguments.Count || arguments[index + 1].StartsWith("--", StringComparison.Ordinal))
            {
                throw new UsageException($"{name} needs a value");
            }

            value = arguments[++index];
        }

        // Catches blank values from both forms, such as "--scene=" or a quoted space. The value
        // itself is returned untrimmed.
        if (value.Trim().Length == 0)
        {
            throw new UsageException($"{name} needs a value");
        }

        return value;
    }

    private static int PositiveCount(string name, string value)
    {
        // NumberStyles.None admits digits alone, so "+5", " 5" and "1,000" fail. So does
        // 3000000000, which overflows an int, and 0 falls to the lower bound.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1)
        {
            throw new UsageException($"{name} takes a whole number of at least 1, not '{TerminalText.Quote(value)}'");
        }

        return count;
    }

    private static WindowMode Mode(WindowMode current, WindowMode wanted)
    {
        // Called with the mode stored so far, so the second of two different window flags fails,
        // whichever came first.
        if (current != WindowMode.Default && current != wanted)
        {
            throw new UsageException("--windowed and --fullscreen cannot both be given");
        }

        return wanted;
    }
}
