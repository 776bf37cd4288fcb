using Xunit.Abstractions;

namespace Desktop.Tests.Golden;

/// <summary>
/// What the renderer draws, checked against stored pictures: the real game in a real window (software OpenGL
/// under a virtual X server), a reproducible run of a few frames, its screenshot compared pixel by pixel. A
/// pixel differs when one of its channels is off by more than <see cref="ChannelTolerance"/>; a picture passes
/// while at most <see cref="DifferingShare"/> of its pixels differ, which absorbs a rasteriser's odd edge pixel
/// but not a moved light, a lost shadow or a shape drawn elsewhere.
/// <c>LEAPKIT_UPDATE_GOLDEN=1 dotnet test --filter Golden</c> stores the pictures drawn now instead.
/// </summary>
public sealed class GoldenImageTests(ITestOutputHelper output) : IDisposable
{
    private const int ChannelTolerance = 8;
    private const double DifferingShare = 0.005;
    private const string UpdateVariable = "LEAPKIT_UPDATE_GOLDEN";

    private static readonly string s_stored = Path.Combine(Repository.root, "tests", "Desktop.Tests", "Golden");

    private readonly string m_folder = Directory.CreateTempSubdirectory("leapkit-golden-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [GoldenTheory]
    // picture            scene                frames  the scene is one of this folder
    [InlineData("Title", "Title", 30, false)]
    [InlineData("Scene1Start", "Scene1", 30, false)]
    [InlineData("ShadowedPlatform", "ShadowedPlatform", 5, true)]
    [InlineData("HiddenPlayer", "HiddenPlayer", 5, true)]
    [InlineData("DropMarker", "DropMarker", 5, true)]
    public void The_window_draws_the_stored_picture(string picture, string scene, int frames, bool ownScene)
    {
        var arguments = new List<string> { "--scene", scene };
        if (ownScene)
        {
            arguments.AddRange(["--content", ContentWith(scene)]);
        }

        var screenshot = GameWindowRun.Screenshot(m_folder, frames, arguments);
        var stored = Path.Combine(s_stored, picture + ".png");
        if (Environment.GetEnvironmentVariable(UpdateVariable) is { Length: > 0 })
        {
            Assert.False(XvfbPolicy.onCi, $"{UpdateVariable} is set under CI, where the stored pictures are only compared");
            File.Copy(screenshot, stored, overwrite: true);
            output.WriteLine($"stored {stored}");
            return;
        }

        if (!File.Exists(stored))
        {
            Assert.Fail($"no stored picture {stored}; the window drew {Keep(screenshot, picture)}. " +
                $"{UpdateVariable}=1 dotnet test --filter Golden stores it.");
        }

        var difference = Compare(PngImage.Read(stored), PngImage.Read(screenshot));
        if (difference.share > DifferingShare)
        {
            Assert.Fail($"{picture}: {difference.share:P2} of the pixels differ from the stored picture, within {difference.box}; " +
                $"the window drew {Keep(screenshot, picture)}. If the change is meant, {UpdateVariable}=1 dotnet test --filter Golden stores it.");
        }
    }

    [Fact]
    public void The_stored_pictures_are_whole_frames_that_the_comparison_tells_apart()
    {
        // Against a reader or a comparison that sees nothing: every stored picture differs from every other.
        string[] names = ["Title", "Scene1Start", "ShadowedPlatform", "HiddenPlayer", "DropMarker"];
        var pictures = names.Select(name => PngImage.Read(Path.Combine(s_stored, name + ".png"))).ToArray();

        Assert.All(pictures, picture => Assert.Equal((800, 480), (picture.width, picture.height)));
        for (var i = 0; i < pictures.Length; i++)
        {
            for (var j = i + 1; j < pictures.Length; j++)
            {
                Assert.True(Compare(pictures[i], pictures[j]).share > 0.2, $"{names[i]} and {names[j]} look alike");
            }
        }
    }

    /// <summary>The share of pixels that differ, and the box around them.</summary>
    private static (double share, string box) Compare(PngImage expected, PngImage actual)
    {
        if ((expected.width, expected.height) != (actual.width, actual.height))
        {
            return (1.0, $"a {actual.width}x{actual.height} picture instead of {expected.width}x{expected.height}");
        }

        int count = 0, left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (var y = 0; y < expected.height; y++)
        {
            for (var x = 0; x < expected.width; x++)
            {
                var (r, g, b) = expected[x, y];
                var (r2, g2, b2) = actual[x, y];
                if (Math.Max(Math.Abs(r - r2), Math.Max(Math.Abs(g - g2), Math.Abs(b - b2))) > ChannelTolerance)
                {
                    count++;
                    (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
                }
            }
        }

        var box = count == 0 ? "no pixel" : $"x {left}..{right}, y {top}..{bottom}";
        return ((double)count / (expected.width * expected.height), box);
    }

    /// <summary>A content folder holding the scene of this folder, with the shipped bindings it needs.</summary>
    private string ContentWith(string scene)
    {
        var content = Path.Combine(m_folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.Copy(Path.Combine(s_stored, scene + ".json"), Path.Combine(content, "scenes", scene + ".json"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "input.json"), Path.Combine(content, "input.json"));
        File.WriteAllText(Path.Combine(content, "project.json"), $$"""{ "buildList": ["{{scene}}"], "tags": ["Player"] }""");
        return content;
    }

    /// <summary>Keeps a screenshot past the test, next to the test's output, and says where.</summary>
    private static string Keep(string screenshot, string picture)
    {
        var kept = Path.Combine(AppContext.BaseDirectory, "golden-failures", picture + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.Copy(screenshot, kept, overwrite: true);
        return kept;
    }
}
