using KORVANE.Desktop.Options;
using KORVANE.Engine.Content;
using KORVANE.Engine.Core;

namespace KORVANE.Desktop.Checking;

/// <summary>
/// <c>LeapKit --check [--content DIR] [--scene NAME]</c>: every scene of the build list (or the one named) is
/// loaded headless and reported on, a table per level (<see cref="CheckReport"/>), then a last line saying
/// whether all is well. The exit status is 0 when every scene loads and every level's recorded run still
/// finishes it, else 1; a scene that is not in the content is a usage error (2).
/// </summary>
internal static class ContentCheck
{
    public static int Run(DesktopOptions options, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        var root = options.contentDirectory is { } folder ? Path.GetFullPath(folder) : ContentLibrary.defaultRoot;
        ContentLibrary library;
        try
        {
            library = new ContentLibrary(root);
        }
        catch (ContentException exception)
        {
            Say(output, exception.Message);
            Say(output, "The content cannot be checked: its project file is wrong.");
            return ExitCode.Failure;
        }

        var scenes = new ContentSceneSource(library);
        if (options.sceneName is { } named && !scenes.HasScene(named))
        {
            return GameLaunch.Fail(ExitCode.Usage, $"unknown scene '{TerminalText.Quote(named)}'; the scenes are: {string.Join(", ", scenes.buildList)}");
        }

        Say(output, $"Checking {root}");
        var names = options.sceneName is { } one ? new List<string> { one } : new List<string>(library.project.buildList);
        var problems = new List<string>();
        var levels = 0;
        foreach (var name in names)
        {
            SceneCheck check;
            try
            {
                check = SceneCheck.Run(library, name);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                return GameLaunch.Fail(ExitCode.Failure, $"cannot make a data folder to check {name} in: {exception.Message}");
            }

            CheckReport.Write(output, check);
            levels += check.isLevel ? 1 : 0;
            foreach (var problem in check.problems)
            {
                problems.Add($"{name}: {problem}");
            }
        }

        output.WriteLine();
        var checkedText = $"{Count(names.Count, "scene")} checked";
        if (problems.Count == 0)
        {
            Say(output, $"{checkedText}, {levels} of them {(levels == 1 ? "a level" : "levels")}: all load, and every level's recorded run still finishes it.");
            return ExitCode.Success;
        }

        Say(output, $"{checkedText}: {Count(problems.Count, "problem")}:");
        foreach (var problem in problems)
        {
            Say(output, "  " + problem);
        }

        return ExitCode.Failure;
    }

    private static string Count(int count, string thing) => count == 1 ? $"1 {thing}" : $"{count} {thing}s";

    private static void Say(TextWriter output, string line) => output.WriteLine(LogText.OneLine(line));
}
