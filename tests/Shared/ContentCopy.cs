namespace LeapKit.Tests;

/// <summary>A copy of the game's content folder for a test to edit, and a data folder beside it; both removed afterwards.</summary>
internal sealed class ContentCopy : IDisposable
{
    private readonly string m_top = Path.Combine(Path.GetTempPath(), "leapkit-content-copy-" + Guid.NewGuid().ToString("N"));

    public ContentCopy()
    {
        var source = Path.Combine(AppContext.BaseDirectory, "content");
        FolderCopy.Copy(source, root);

        Directory.CreateDirectory(dataPath);
    }

    public string root => Path.Combine(m_top, "content");

    public string dataPath => Path.Combine(m_top, "data");

    public string Read(string relativePath) => File.ReadAllText(Path.Combine(root, relativePath));

    public void Write(string relativePath, string text) => File.WriteAllText(Path.Combine(root, relativePath), text);

    /// <summary>Replaces the first <paramref name="find"/> in the file, which must hold it.</summary>
    public void Edit(string relativePath, string find, string replace)
    {
        var text = Read(relativePath);
        var at = text.IndexOf(find, StringComparison.Ordinal);
        if (at < 0)
        {
            throw new InvalidOperationException($"{relativePath} has no \"{find}\"");
        }

        Write(relativePath, string.Concat(text.AsSpan(0, at), replace, text.AsSpan(at + find.Length)));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_top, recursive: true);
        }
        catch (IOException)
        {
            // A folder left behind in the temp area does no harm.
        }
    }
}
