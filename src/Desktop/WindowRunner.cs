using KORVANE.Desktop.Hooks;
using KORVANE.Desktop.Options;
using KORVANE.Desktop.Rendering;
using KORVANE.Desktop.Replays;
using KORVANE.Desktop.Window;
using KORVANE.Engine.Hosting;

namespace KORVANE.Desktop;

/// <summary>
/// Plays the game in a window: opens it (or says in one line why it cannot), builds the world, the draw passes
/// and the desktop services, opens the first scene and runs frames until the window closes, the game quits
/// or --frames are done (or the --audio-out file cannot be written); then saves --screenshot and closes
/// everything in reverse order.
/// </summary>
internal static class WindowRunner
{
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

        using var window = GameWindow.Open(options.windowMode, options.uncapped, out var failure);
        if (window is null)
        {
            return GameLaunch.Fail(ExitCode.Failure, $"{failure}; {DisplayProbe.NoWindowAdvice}.");
        }

        var world = GameLaunch.CreateWorld(options, run, HostKind.Desktop);
        if (world is null)
        {
            return ExitCode.Failure;
        }

        // The log file makes the data folder the profile goes in.
        using var log = GameLogFile.Open(world);
        StartupJitProfile.Start(world);

        var soundFile = GameLaunch.StartSoundFile(options, world, out var soundStatus);
        if (soundStatus != ExitCode.Success)
        {
            return soundStatus;
        }

        using var font = TextFont.Load();
        using var frame = new LetterboxFrame();
        using var signals = new QuitSignals();
        var extensions = new DesktopExtensionList();
        int result;
        try
        {
            DesktopExtensions.Install(extensions);
            extensions.Attach(world);
            var opened = run.Start(world);
            if (opened != ExitCode.Success)
            {
                return opened;
            }

            using var watch = LiveContent.Start(options, world, out var watchStatus);
            if (watchStatus != ExitCode.Success)
            {
                return watchStatus;
            }

            var context = new DrawContext(font) { sunShadows = options.sunShadows };
            var loop = new WindowedLoop(world, window, frame, extensions, context, run, signals, soundFile);
            var framesDrawn = loop.Run(options.frameLimit);
            if (options.stats)
            {
                TerminalText.Say(context.stats.Summary());
            }

            var saved = options.screenshotPath is { } path ? SaveScreenshot(frame, path, framesDrawn) : ExitCode.Success;
            var soundWritten = GameLaunch.FinishSoundFile(soundFile, world, options);
            soundFile = null;
            result = soundWritten != ExitCode.Success ? soundWritten : saved;
        }
        finally
        {
            GameLaunch.FinishSoundFile(soundFile, world, options);
            run.BeforeShutdown();
            world.Shutdown();
            extensions.Shutdown(world);
        }

        var closed = run.Close();
        return closed != ExitCode.Success ? closed : result;
    }

    private static int SaveScreenshot(LetterboxFrame frame, string path, int framesDrawn)
    {
        if (framesDrawn == 0)
        {
            return GameLaunch.Fail(ExitCode.Failure, $"no frame was drawn, so no screenshot was saved to {TerminalText.Quote(path)}");
        }

        return frame.SaveAs(path)
            ? ExitCode.Success
            : GameLaunch.Fail(ExitCode.Failure, $"could not write the screenshot to {TerminalText.Quote(path)}");
    }
}
