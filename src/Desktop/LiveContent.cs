using KORVANE.Desktop.Options;
using KORVANE.Engine.Content;
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace KORVANE.Desktop;

/// <summary>
/// What --watch adds to a run, in the window or headless: a <see cref="SceneReloader"/> on the world's content
/// folder, kept as a world service so the window can show its content error, and run by the frame loop after
/// every frame. Without --watch there is none, and nothing of it touches the game.
/// </summary>
internal static class LiveContent
{
    /// <summary>The reloader --watch asks for, or null; null with a failed status after one line when the folder cannot be watched.</summary>
    public static SceneReloader? Start(DesktopOptions options, World world, out int status)
    {
        status = ExitCode.Success;
        if (!options.watch)
        {
            return null;
        }

        var root = world.RequireService<ContentLibrary>().root;
        SceneReloader reloader;
        try
        {
            reloader = SceneReloader.Watch(world);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or PlatformNotSupportedException)
        {
            status = GameLaunch.Fail(ExitCode.Failure, $"cannot watch the content folder {TerminalText.Quote(root)}: {exception.Message}");
            return null;
        }

        world.SetService(reloader);
        TerminalText.Say($"LeapKit: watching {root}: saving a file of the open scene rebuilds it");
        return reloader;
    }
}
