using System.Diagnostics;
using System.Globalization;
using KORVANE.Desktop.Options;

namespace Bench.Startup;

/// <summary>
/// Start-up cost of the desktop command line, side by side: the hand-written <see cref="DesktopOptionsParser"/>
/// against the same options in System.CommandLine (<see cref="LibraryOptionsParser"/>). Each sample is a fresh
/// process that parses one typical command line once, cold, as the game does at start; it reports the time of
/// that first parse and of the whole process. Not a BenchmarkDotNet benchmark: a warmed-up parse says nothing
/// about start-up. <c>dotnet run -c Release --project bench -- parser-startup [runs]</c>.
/// </summary>
public static class ParserStartupRun
{
    public const string ChildMode = "parse-once";

    private static readonly string[] s_commandLine =
        ["--headless", "--scene", "Scene1", "--frames", "180", "--data-dir", "/tmp/leapkit-parse", "--stats"];

    public static int Run(IReadOnlyList<string> arguments)
    {
        var runs = arguments.Count > 0 ? int.Parse(arguments[0], CultureInfo.InvariantCulture) : 15;
        Console.WriteLine($"Cold parse of one command line, {runs} fresh processes each (median / worst, ms):");
        Console.WriteLine($"{"parser",-20} {"first parse",17} {"whole process",17}");
        foreach (var parser in new[] { "hand-written", "System.CommandLine" })
        {
            var parses = new List<double>();
            var processes = new List<double>();
            for (var run = 0; run < runs; run++)
            {
                var (parse, process) = RunOnce(parser);
                parses.Add(parse);
                processes.Add(process);
            }

            Console.WriteLine($"{parser,-20} {Median(parses),8:0.00} / {parses.Max(),6:0.00} {Median(processes),8:0.0} / {processes.Max(),6:0.0}");
        }

        return 0;
    }

    /// <summary>The child process: one cold parse, its time in ms on standard output.</summary>
    public static int ParseOnce(IReadOnlyList<string> arguments)
    {
        var started = Stopwatch.GetTimestamp();
        var options = arguments[0] == "System.CommandLine"
            ? LibraryOptionsParser.Parse(s_commandLine)
            : DesktopOptionsParser.Parse(s_commandLine);
        var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (options.frameLimit != 180 || !options.headless || options.sceneName != "Scene1")
        {
            Console.Error.WriteLine($"{arguments[0]} parsed the command line wrongly");
            return 1;
        }

        Console.WriteLine(elapsed.ToString("0.000", CultureInfo.InvariantCulture));
        return 0;
    }

    private static (double parse, double process) RunOnce(string parser)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(ParserStartupRun).Assembly.Location);
        start.ArgumentList.Add(ChildMode);
        start.ArgumentList.Add(parser);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var whole = clock.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{parser} exited with {process.ExitCode}: {process.StandardError.ReadToEnd()}");
        }

        return (double.Parse(output.Trim(), CultureInfo.InvariantCulture), whole);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
