using System.Diagnostics;
using System.Globalization;
using LeapKit.Tests;

namespace Bench.Startup;

/// <summary>
/// The first three seconds of a level in a fresh process, where the JIT has not caught up yet: runs the headless
/// game several times, each a new process, and reports its worst and typical frame, for the build the SDK runs
/// (<c>dotnet LeapKit.dll</c>) beside the published, ahead-of-time compiled one. Not a BenchmarkDotNet benchmark:
/// each sample must be a cold start. <c>dotnet run -c Release --project bench -- first-seconds [scene,scene…] [runs]</c>;
/// publish first with <c>dotnet publish src/Desktop -c Release -r linux-x64</c>.
/// </summary>
public static class FirstSecondsRun
{
    private const int Frames = 180;

    public static int Run(IReadOnlyList<string> arguments)
    {
        // Several levels may be named at once, with commas: "Scene1,Scene3".
        var scenes = (arguments.Count > 0 ? arguments[0] : "Scene1").Split(',', StringSplitOptions.RemoveEmptyEntries);
        var runs = arguments.Count > 1 ? int.Parse(arguments[1], CultureInfo.InvariantCulture) : 5;
        var root = Repository.root;
        var builds = new (string name, string program, string? assembly)[]
        {
            ("dotnet LeapKit.dll (JIT)", "dotnet", Path.Combine(root, "src/Desktop/bin/Release/net10.0/LeapKit.dll")),
            ("published LeapKit (ReadyToRun)", Path.Combine(root, "src/Desktop/bin/publish/linux-x64/LeapKit/LeapKit"), null),
        };

        Console.WriteLine($"First {Frames} headless frames (3 s) of each level, {runs} fresh processes each:");
        Console.WriteLine($"{"level",-8} {"build",-32} {"worst ms",9} {"median worst",13} {"mean ms",8} {"frames > 4 ms",14}");
        foreach (var scene in scenes)
        {
            foreach (var (name, program, assembly) in builds)
            {
                if (!File.Exists(assembly ?? program))
                {
                    Console.WriteLine($"{scene,-8} {name,-32} missing: {assembly ?? program}");
                    continue;
                }

                var worsts = new List<double>();
                var all = new List<double>();
                for (var run = 0; run < runs; run++)
                {
                    var times = RunOnce(program, assembly, scene);
                    worsts.Add(times.Max());
                    all.AddRange(times);
                }

                worsts.Sort();
                var over = all.Count(time => time > 4.0);
                Console.WriteLine($"{scene,-8} {name,-32} {worsts[^1],9:0.00} {worsts[worsts.Count / 2],13:0.00} {all.Average(),8:0.000} {over,14}");
            }
        }

        return 0;
    }

    private static List<double> RunOnce(string program, string? assembly, string scene)
    {
        var scratch = Path.Combine(Path.GetTempPath(), "leapkit-first-seconds", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        var timesFile = Path.Combine(scratch, "frames.txt");
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (assembly is not null)
        {
            start.ArgumentList.Add(assembly);
        }

        foreach (var argument in new[] { "--headless", "--scene", scene, "--frames", Frames.ToString(CultureInfo.InvariantCulture),
                     "--frame-times", timesFile, "--data-dir", Path.Combine(scratch, "data") })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} exited with {process.ExitCode}: {process.StandardError.ReadToEnd()}");
        }

        var times = File.ReadAllLines(timesFile).Select(line => double.Parse(line, CultureInfo.InvariantCulture)).ToList();
        Directory.Delete(scratch, recursive: true);
        return times;
    }
}
