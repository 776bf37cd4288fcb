using KORVANE.Desktop.Window;

namespace Desktop.Tests;

/// <summary>
/// A screenshot counts as saved only when its file holds a whole picture: a full disk leaves an empty or cut
/// file behind raylib's reported success.
/// </summary>
public class ScreenshotFileTests
{
    public static TheoryData<string, bool> Files => new()
    {
        { "a whole picture", true },
        { "an empty file, as a full disk leaves it", false },
        { "the first half of a picture", false },
        { "zeros", false },
        { "no file", false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Only_a_whole_picture_counts_as_saved(string what, bool whole)
    {
        var picture = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "pictures", "Scene1.png"));
        var path = Path.Combine(Path.GetTempPath(), "leapkit-screenshot-" + Guid.NewGuid().ToString("N") + ".png");
        byte[]? bytes = what switch
        {
            "a whole picture" => picture,
            "an empty file, as a full disk leaves it" => [],
            "the first half of a picture" => picture[..(picture.Length / 2)],
            "zeros" => new byte[picture.Length],
            _ => null,
        };
        try
        {
            if (bytes is not null)
            {
                File.WriteAllBytes(path, bytes);
            }

            Assert.Equal(whole, ScreenshotFile.IsWholePicture(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
