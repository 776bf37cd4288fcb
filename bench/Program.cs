using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>
/// Runs the benchmarks named on the command line: <c>dotnet run -c Release --project bench -- --filter '*Frame*'</c>;
/// <c>first-seconds</c> runs the cold-start measurement of <see cref="Startup.FirstSecondsRun"/> instead,
/// <c>parser-startup</c> the command-line start-up comparison of <see cref="Startup.ParserStartupRun"/>, and
/// <c>window-frames</c> the levels in the window beside the renderer's ceiling (<see cref="Desktop.WindowFramesRun"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "first-seconds")
        {
            return Startup.FirstSecondsRun.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "parser-startup")
        {
            return Startup.ParserStartupRun.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "window-frames")
        {
            return Desktop.WindowFramesRun.Run(args[1..]);
        }

        if (args.Length > 1 && args[0] == Desktop.WindowFramesRun.CeilingMode)
        {
            return Desktop.WindowFramesRun.TextureOnly(args[1..]);
        }

        if (args.Length > 1 && args[0] == Startup.ParserStartupRun.ChildMode)
        {
            return Startup.ParserStartupRun.ParseOnce(args[1..]);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
