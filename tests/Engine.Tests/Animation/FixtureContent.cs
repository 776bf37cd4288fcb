/*
 * Gives each instance its own folder under a fresh GUID, so tests do not meet in one place, and
 * deletes it with its contents on Dispose.
 */
namespace Engine.Tests.Animation;

/// <summary>A temporary content folder holding the animation files a test writes.</summary>
internal sealed class FixtureContent : IDisposable
{
    public FixtureContent()
    {
        root = Path.Combine(Path.GetTempPath(), "leapkit-animation-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "animation", "clips"));
    }

    public string root { get; }

    /// <summary>
    /// Returns the same instance, so calls can be chained inside a using declaration that still
    /// disposes the folder.
    /// </summary>
    public FixtureContent Write(string relativePath, string text)
    {
        var path = Path.Combine(root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
