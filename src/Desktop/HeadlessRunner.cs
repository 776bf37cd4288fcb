using System.Diagnostics;
using KORVANE.Desktop.Options;
using KORVANE.Desktop.Replays;
using KORVANE.Engine.Hosting;

namespace KORVANE.Desktop;

/// <summary>
/// Plays the game without a window or sound device: the same world and frames at a steady 60 frames a second.
/// With --frames it runs them back to back and stops; without, it keeps to real time until the game quits or
/// the process is asked to end (SIGTERM, Ctrl+C), which ends it as a quit does. A replay plays its recorded
/// frames back to back and ends with the last one. --audio-out writes the frames' sound into a file; a write
/// that fails ends the run.
/// </summary>
internal static class HeadlessRunner
{
    private const float FrameTime = 1f / 60f;

    public static int Run(DesktopOptions options)
    {
        using var run = RecordedRun.Prepare(options, out var status);
        if (run is null)
        {
            return status;
        }

        var checkedStatus = GameLaunch.CheckBeforeStart(options, run);
        if (checkedStatus != ExitCode.Success)
        {
            return checkedStatus;
        }

        var world = GameLaunch.CreateWorld(options, run, HostKind.Headless);
        if (world is null)
        {
            return ExitCode.Failure;
        }

        using var log = GameLogFile.Open(world);

        var soundFile = GameLaunch.StartSoundFile(options, world, out var soundStatus);
        if (soundStatus != ExitCode.Success)
        {
            return soundStatus;
        }

        var opened = run.Start(world);
        if (opened != ExitCode.Success)
        {
            GameLaunch.FinishSoundFile(soundFile, world, options);
            return opened;
        }

        using var watch = LiveContent.Start(options, world, out var watchStatus);
        if (watchStatus != ExitCode.Success)
        {
            GameLaunch.FinishSoundFile(soundFile, world, options);
            return watchStatus;
        }

        using var signals = new QuitSignals();
        var frameTimes = options.frameTimesPath is null ? null : new List<double>(options.frameLimit ?? 1024);
        var clock = Stopwatch.StartNew();
        for (var frame = 0; options.frameLimit is not { } limit || frame < limit; frame++)
        {
            if (run.done)
            {
                break;
            }

            var started = Stopwatch.GetTimestamp();
            world.Tick(run.FrameTime(FrameTime));
            frameTimes?.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            run.AfterFrame();
            watch?.AfterFrame();
            if (world.quitRequested || signals.requested || soundFile?.failure is not null)
            {
                break;
            }

            // A replay runs as fast as it can; it ends with its recording.
            if (options.frameLimit is null && options.replayPath is null)
            {
                KeepToRealTime(clock, frame + 1);
            }
        }

        run.BeforeShutdown();
        world.Shutdown();
        var closed = run.Close();
        var soundWritten = GameLaunch.FinishSoundFile(soundFile, world, options);
        var timesWritten = frameTimes is null ? ExitCode.Success : WriteFrameTimes(options.frameTimesPath!, frameTimes);
        return closed != ExitCode.Success ? closed : soundWritten != ExitCode.Success ? soundWritten : timesWritten;
    }

    private static int WriteFrameTimes(string path, List<double> frameTimes)
    {
        var lines = new string[frameTimes.Count];
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i] = frameTimes[i].ToString("0.000", System.Globalization.CultureInfo.InvariantCulture);
        }

        try
        {
            File.WriteAllLines(path, lines);
            return ExitCode.Success;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return GameLaunch.Fail(ExitCode.Failure, $"could not write the frame times to {TerminalText.Quote(path)}: {exception.Message}");
        }
    }

    private static void KeepToRealTime(Stopwatch clock, int framesDone)
    {
        var ahead = framesDone * FrameTime - clock.Elapsed.TotalSeconds;
        if (ahead > 0.001)
        {
            Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
    }
}
