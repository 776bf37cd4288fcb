using System.Diagnostics;

namespace Desktop.Tests.Golden;

/// <summary>
/// The real game in a real window under a virtual X server, as a player's machine runs it: a reproducible run
/// of a few frames whose last frame is saved as a screenshot.
/// </summary>
internal static class GameWindowRun
{
    // A guard against a hung window only; a run takes a few seconds.
    private static readonly TimeSpan s_giveUpAfter = TimeSpan.FromMinutes(3);

    /// <summary>Runs the game with <paramref name="arguments"/> and returns the screenshot's path.</summary>
    public static string Screenshot(string folder, int frames, IEnumerable<string> arguments)
    {
        var xvfbRun = XvfbPolicy.xvfbRun ?? throw new InvalidOperationException(
            "xvfb-run is not installed (apt-get install xvfb xauth); the picture tests open a real window under it. " +
            $"Outside CI, {XvfbPolicy.SkipVariable}=1 skips them.");
        var screenshot = Path.Combine(folder, "screenshot.png");
        var start = new ProcessStartInfo(xvfbRun)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "-a", "-s", "-screen 0 1280x720x24" })
        {
            start.ArgumentList.Add(argument);
        }

        start.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "LeapKit.dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var argument in new[] { "--reproducible", "--frames", frames.ToString(), "--screenshot", screenshot, "--data-dir", Path.Combine(folder, "data") })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(s_giveUpAfter))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game window did not close within {s_giveUpAfter.TotalMinutes} minutes");
        }

        if (process.ExitCode != 0 || !File.Exists(screenshot))
        {
            throw new InvalidOperationException(
                $"the game window run failed (exit {process.ExitCode}):{Environment.NewLine}{output.Result}{errors.Result}");
        }

        return screenshot;
    }
}
