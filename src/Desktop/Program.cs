/*
 * Picks one way to run and returns its exit code: a window probe, the usage text, the content
 * check, a headless run or a windowed one.
 */
using KORVANE.Desktop.Options;
using KORVANE.Desktop.Window;

namespace KORVANE.Desktop;

/// <summary>The desktop program: reads the command line, then plays in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Tested before parsing, so a probe run never interprets its arguments.
        if (WindowProbe.isProbeRun)
        {
            return WindowProbe.RunProbe();
        }

        DesktopOptions options;
        try
        {
            options = DesktopOptionsParser.Parse(args);
        }
        catch (UsageException exception)
        {
            TerminalText.Error(exception.Message);
            Console.Error.WriteLine();
            Console.Error.WriteLine(DesktopOptionsParser.Usage);
            return ExitCode.Usage;
        }

        // Reached only once the whole line has parsed, so "--help --nonsense" still ends as a
        // usage error.
        if (options.showHelp)
        {
            Console.WriteLine(DesktopOptionsParser.Usage);
            return ExitCode.Success;
        }

        if (options.check)
        {
            return Checking.ContentCheck.Run(options, Console.Out);
        }

        return options.headless ? HeadlessRunner.Run(options) : WindowRunner.Run(options);
    }
}
