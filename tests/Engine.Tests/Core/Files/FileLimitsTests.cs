using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.Engine.Localization;

namespace Engine.Tests.Core;

/// <summary>
/// Every kind of file the game reads has a size it may not pass; one larger is refused with a line naming it,
/// before it is read whole, and a file with no end (a device) is refused once it has passed that size.
/// </summary>
public sealed class FileLimitsTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "leapkit-file-limits", Guid.NewGuid().ToString("N"));

    public FileLimitsTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>A file one byte over the limit of its kind; sparse, so it costs no disk.</summary>
    private string OverTheLimit(string name, FileKind kind)
    {
        var path = Path.Combine(m_folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var stream = File.Create(path);
        stream.SetLength(FileLimits.MaxBytes(kind) + 1);
        return path;
    }

    public static TheoryData<string> Readers => new() { "input bindings", "a string table", "an input recording" };

    [Theory]
    [MemberData(nameof(Readers))]
    public void A_file_over_the_limit_of_its_kind_is_refused_with_its_name(string reader)
    {
        string message;
        switch (reader)
        {
            case "input bindings":
                var bindings = OverTheLimit("input.json", FileKind.Content);
                message = Assert.Throws<ContentException>(() => InputBindings.Load(bindings)).Message;
                Assert.Contains(bindings, message, StringComparison.Ordinal);
                break;
            case "a string table":
                var table = OverTheLimit(Path.Combine("localization", "UI.json"), FileKind.Content);
                message = Assert.Single(LocalizationContent.Load(Path.GetDirectoryName(table)!).problems);
                Assert.Contains(table, message, StringComparison.Ordinal);
                break;
            default:
                var recording = OverTheLimit("long.replay", FileKind.Recording);
                message = Assert.Throws<InputRecordingException>(() => InputRecording.Load(recording)).Message;
                Assert.Contains(recording, message, StringComparison.Ordinal);
                break;
        }

        Assert.Contains("it is larger than the ", message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', message);
    }

    [Theory]
    [InlineData(FileKind.Content)]
    [InlineData(FileKind.Ghost)]
    public void A_file_without_an_end_is_refused_once_past_the_limit(FileKind kind)
    {
        Assert.Throws<FileTooLargeException>(() => FileLimits.ReadAllBytes("/dev/zero", kind));
    }

    [Fact]
    public void A_file_at_the_limit_is_read_whole()
    {
        var path = Path.Combine(m_folder, "ghost");
        var bytes = new byte[FileLimits.MaxBytes(FileKind.Ghost)];
        bytes[^1] = 7;
        File.WriteAllBytes(path, bytes);

        Assert.Equal(bytes, FileLimits.ReadAllBytes(path, FileKind.Ghost));
    }
}
