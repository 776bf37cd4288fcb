using System.Globalization;
using KORVANE.Desktop.Audio;
using KORVANE.Desktop.Options;
using KORVANE.Desktop.Replays;
using KORVANE.Engine.Audio;
using KORVANE.Engine.Content;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;

namespace KORVANE.Desktop;

/// <summary>
/// Builds the world both the window and --headless run, and opens the first scene: build index 0, or the
/// scene the command line named. Problems come back as an exit status after one clear line on stderr.
/// </summary>
internal static class GameLaunch
{
    /// <summary>
    /// What can go wrong before anything opens: a broken content folder, an unknown scene, a recording of a scene
    /// the build lacks, a data folder that cannot be one, a folder for the screenshot or the sound that cannot be
    /// made. Success, or the exit status after one line on stderr.
    /// </summary>
    public static int CheckBeforeStart(DesktopOptions options, RecordedRun run)
    {
        ContentLibrary library;
        try
        {
            library = new ContentLibrary(ContentRoot(options));
        }
        catch (ContentException exception)
        {
            return Fail(ExitCode.Failure, exception.Message);
        }

        var scenes = new ContentSceneSource(library);
        if (options.sceneName is { } sceneName && !scenes.HasScene(sceneName))
        {
            return Fail(ExitCode.Usage, UnknownScene(sceneName, scenes.buildList));
        }

        var recordingChecked = run.Check(library, scenes);
        if (recordingChecked != ExitCode.Success)
        {
            return recordingChecked;
        }

        // The folder the world will take: the given one, else the game's per-user folder.
        var dataFolder = run.dataFolder is { } given ? Path.GetFullPath(given)
            : library.project.name is { } game ? DataFolder.Resolve(null, game) : null;
        var dataChecked = dataFolder is null ? ExitCode.Success : CheckDataFolder(dataFolder);
        if (dataChecked != ExitCode.Success)
        {
            return dataChecked;
        }

        if (options.screenshotPath is { } path && !OutputFolder.TryCreate(path, out var reason))
        {
            return Fail(ExitCode.Failure, $"cannot write the screenshot to {TerminalText.Quote(path)}: {reason}");
        }

        if (options.audioOutPath is { } soundPath && !OutputFolder.TryCreate(soundPath, out var soundReason))
        {
            return Fail(ExitCode.Failure, $"cannot write the sound to {TerminalText.Quote(soundPath)}: {soundReason}");
        }

        return ExitCode.Success;
    }

    /// <summary>
    /// A data folder that is a file, or lies under one, would let the game play on with every save failing. One
    /// that is only read-only is let through: the game then shows the failed saves on screen.
    /// </summary>
    private static int CheckDataFolder(string folder)
    {
        if (File.Exists(folder))
        {
            return Fail(ExitCode.Usage, $"the data folder {TerminalText.Quote(folder)} is a file, not a folder");
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (IOException exception)
        {
            return Fail(ExitCode.Usage, $"the data folder {TerminalText.Quote(folder)} cannot be made: {exception.Message}");
        }
        catch (UnauthorizedAccessException)
        {
        }

        return ExitCode.Success;
    }

    private static string UnknownScene(string sceneName, IReadOnlyList<string> buildList) =>
        $"unknown scene '{TerminalText.Quote(sceneName)}'; the scenes are: {string.Join(", ", buildList)}";

    /// <summary>
    /// Starts writing the world's sound into the --audio-out file before the first frame; null when none was
    /// asked for, or when the file cannot be made, after one line on stderr with <paramref name="status"/> failed.
    /// </summary>
    public static WaveFileWriter? StartSoundFile(DesktopOptions options, World world, out int status)
    {
        status = ExitCode.Success;
        if (options.audioOutPath is not { } path)
        {
            return null;
        }

        WaveFileWriter writer;
        try
        {
            writer = WaveFileWriter.Create(path, AudioSystem.OutputSampleRate);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            status = Fail(ExitCode.Failure, $"cannot write the sound to {TerminalText.Quote(path)}: {exception.Message}");
            return null;
        }

        world.RequireService<AudioSystem>().AddSink(writer);
        return writer;
    }

    /// <summary>Closes the sound file once the last frame is played; the exit status, failed after one line when a write went wrong.</summary>
    public static int FinishSoundFile(WaveFileWriter? writer, World world, DesktopOptions options)
    {
        if (writer is null)
        {
            return ExitCode.Success;
        }

        world.GetService<AudioSystem>()?.RemoveSink(writer);
        writer.Dispose();
        return writer.failure is { } failure
            ? Fail(ExitCode.Failure, $"could not write the sound to {TerminalText.Quote(options.audioOutPath)}: {failure}")
            : ExitCode.Success;
    }

    /// <summary>The world on the content folder of the options; null after one line on stderr when the project is broken.</summary>
    public static World? CreateWorld(DesktopOptions options, RecordedRun run, HostKind kind)
    {
        try
        {
            // A recorded or reproducible run reads the device language as English, so it does not follow the machine.
            var world = WorldHost.Create(kind, new WorldOptions
            {
                // No folder given: the game's per-user folder, named in the content project.
                dataPath = run.dataFolder is { } folder ? Path.GetFullPath(folder) : null,
                headless = kind == HostKind.Headless,
                collectAfterSceneLoad = true,
                // The game's own lines go to the log file (GameLogFile), not to the player's terminal.
                echoLogToConsole = false,
                systemLanguage = run.readsEnglish ? "English" : SystemLanguage.FromCulture(CultureInfo.CurrentUICulture),
            }, ContentRoot(options));
            StartupWarmup.Run();
            if (options.touchControls && world.GetService<KORVANE.Engine.Input.InputService>() is { } input)
            {
                input.touchControlsForced = true;
            }

            return world;
        }
        catch (ContentException exception)
        {
            Fail(ExitCode.Failure, exception.Message);
            return null;
        }
    }

    public static int OpenFirstScene(World world, string? sceneName)
    {
        var source = world.sceneSource;
        if (source is null)
        {
            return Fail(ExitCode.Failure, "this build has no scene source, so there is no scene to open");
        }

        var buildList = source.buildList;
        if (sceneName is not null && !source.HasScene(sceneName))
        {
            return Fail(ExitCode.Usage, UnknownScene(sceneName, buildList));
        }

        if (sceneName is null && buildList.Count == 0)
        {
            return Fail(ExitCode.Failure, "the build list is empty, so there is no first scene to open");
        }

        var name = sceneName ?? buildList[0];
        try
        {
            world.LoadSceneNow(name);
            return ExitCode.Success;
        }
        catch (ContentException exception)
        {
            return Fail(ExitCode.Failure, exception.Message);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // Content that reads well can still fail as its objects wake (a box grown too large for the physics
            // by its parents' scales): the scene is refused like bad content, never a crash.
            return Fail(ExitCode.Failure, $"content/scenes/{name}.json: could not be opened: {exception.Message}");
        }
    }

    private static string ContentRoot(DesktopOptions options) =>
        options.contentDirectory is { } folder ? Path.GetFullPath(folder) : ContentLibrary.defaultRoot;

    /// <summary>Says <paramref name="message"/> in one line on stderr and gives back <paramref name="status"/>.</summary>
    public static int Fail(int status, string message)
    {
        TerminalText.Error(message);
        return status;
    }
}
