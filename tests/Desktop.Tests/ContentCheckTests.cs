/*
 * Runs the content check in-process through Check and compares its exit code and report text. The
 * passing test uses the shipped content; the failing ones each damage their own ContentCopy, so
 * the shipped files stay untouched and the tests don't affect one another. Expected report lines
 * are mostly prefixes, which leaves out details such as times and parser wording.
 */
using KORVANE.Desktop;
using KORVANE.Desktop.Checking;
using KORVANE.Desktop.Options;

namespace Desktop.Tests;

/// <summary>
/// <c>--check</c> on the shipped content and on copies a level author broke: it passes only while every scene
/// loads and every level's recorded run still finishes it, and says in one line what is wrong otherwise.
/// </summary>
public sealed class ContentCheckTests
{
    [Fact]
    public void A_shipped_level_passes_with_its_run_and_the_legs_between_its_checkpoints_along_it()
    {
        var (status, report) = Check(null, "Scene1");

        Assert.Equal(ExitCode.Success, status);
        Assert.Contains("  recorded run  content/replays/Scene1.replay: finishes in 0'", report);
        Assert.Contains("    from ", report);
        Assert.Matches(@"\n    the start +Checkpoint Meadow +\d+\.\d m\n", report);
        Assert.Matches(@"\n    Checkpoint Last Meadow +the goal +\d+\.\d m\n", report);
        Assert.EndsWith("1 scene checked, 1 of them a level: all load, and every level's recorded run still finishes it.\n", report.ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// Each row holds the file to edit, the text to find, its replacement and the start of the
    /// expected report line. The wall keeps the JSON valid, so the scene still loads and only the
    /// recorded run fails; the other two rows break the loading itself.
    /// </summary>
    public static TheoryData<string, string, string, string> Breakages => new()
    {
        // A wall across the path just ahead of the start.
        {
            "scenes/Scene1.json", "\"objects\": [",
            "\"objects\": [ { \"name\": \"Wall\", \"position\": [0, 3, 3], \"scale\": [18, 8, 0.5], \"components\": [ { \"type\": \"BoxCollider\" } ] },",
            "  Scene1: the recorded run no longer finishes the level: Scene1: not finished after "
        },
        // Half a save of the scene.
        { "scenes/Scene1.json", "\"objects\": [", "\"objects\": [ { \"name\": ", "  Scene1: content/scenes/Scene1.json: line " },
        // A template the level places.
        { "templates/objects/Coin.json", "\"radius\": 0.5", "\"radius\": \"wide\"", "  Scene1: content/templates/objects/Coin.json: line {line}: components[0].radius" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_level_broken_in_its_files_fails_with_status_1_and_a_line_saying_what(string file, string find, string replace, string line)
    {
        using var content = new ContentCopy();
        var text = content.Read(file);
        var at = text[..text.IndexOf(find, StringComparison.Ordinal)].Count(character => character == '\n') + 1;
        line = line.Replace("{line}", at.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        content.Edit(file, find, replace);

        var (status, report) = Check(content.root, "Scene1");

        Assert.Equal(ExitCode.Failure, status);
        Assert.Contains("1 scene checked: 1 problem:\n", report.ReplaceLineEndings("\n"));
        // The leading line break ties the expected text to the start of a report line.
        Assert.Contains("\n" + line, report.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_recorded_run_that_cannot_be_read_fails_the_check()
    {
        using var content = new ContentCopy();
        var run = Path.Combine(content.root, "replays", "Scene1.replay");
        // Keeps only the first 40 bytes, so the file exists but ends early.
        File.WriteAllBytes(run, File.ReadAllBytes(run)[..40]);

        var (status, report) = Check(content.root, "Scene1");

        Assert.Equal(ExitCode.Failure, status);
        Assert.Contains("  recorded run  FAILS: the recorded run cannot be read: ", report);
    }

    private static (int status, string report) Check(string? content, string scene)
    {
        // A null content directory leaves the choice of content to the check, which the passing
        // test relies on.
        var options = new DesktopOptions { check = true, contentDirectory = content, sceneName = scene };
        using var output = new StringWriter();
        var status = ContentCheck.Run(options, output);
        return (status, output.ToString());
    }
}
