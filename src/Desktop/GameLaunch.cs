using System.Globalization;
using KORVANE.Desktop.Replays;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;

namespace KORVANE.Desktop;

/// <summary>
/// Builds the world both the window and --headless run, and opens the first scene: build index 0, or the
/// scene the command line named. Problems come back as an exit status after one clear line on stderr.
/// </summary>
internal static class GameLaunch
{
    /// <summary>The world on the content next to the program; null after one line on stderr when the project is broken.</summary>
    public static World? CreateWorld(RecordedRun run, HostKind kind)
    {
        try
        {
            // A recorded run reads the device language as English, so its dialogue times do not follow the machine.
            return WorldHost.Create(kind, new WorldOptions
            {
                dataPath = DataFolder.Resolve(run.dataFolder),
                headless = kind == HostKind.Headless,
                systemLanguage = run.isRecorded ? "English" : SystemLanguage.FromCulture(CultureInfo.CurrentUICulture),
            });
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
            return Fail(ExitCode.Usage, $"unknown scene '{sceneName}'; the scenes are: {string.Join(", ", buildList)}");
        }

        if (sceneName is null && buildList.Count == 0)
        {
            return Fail(ExitCode.Failure, "the build list is empty, so there is no first scene to open");
        }

        try
        {
            world.LoadSceneNow(sceneName ?? buildList[0]);
            return ExitCode.Success;
        }
        catch (ContentException exception)
        {
            return Fail(ExitCode.Failure, exception.Message);
        }
    }

    public static int Fail(int status, string message)
    {
        Console.Error.WriteLine($"LeapKit: {message}");
        return status;
    }
}
