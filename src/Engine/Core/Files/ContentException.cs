namespace KORVANE.Engine.Core;

/// <summary>
/// A content file that cannot be used: the message names the file, the line and the path inside it
/// (<c>content/scenes/Level.json: line 12: objects[3].position: expected [x, y, z]</c>).
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string message)
        : base(message)
    {
    }

    public ContentException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>A mistake at <paramref name="location"/> (<c>objects[3].position</c>) in <paramref name="file"/>, its line not yet known.</summary>
    internal ContentException(string file, string location, string reason)
        : base(location.Length == 0 ? $"{file}: {reason}" : $"{file}: {location}: {reason}")
    {
        this.file = file;
        this.location = location;
        this.reason = reason;
    }

    private ContentException(string file, string location, string reason, int line)
        : base(location.Length == 0 ? $"{file}: line {line}: {reason}" : $"{file}: line {line}: {location}: {reason}")
    {
        this.file = file;
        this.location = location;
        this.reason = reason;
        this.line = line;
    }

    /// <summary>The file as messages name it (<c>content/scenes/Level.json</c>), when the mistake has a place in one.</summary>
    internal string? file { get; }

    internal string location { get; } = string.Empty;

    internal string reason { get; } = string.Empty;

    /// <summary>The line of the place in the file, counted from 1, once it has been looked up.</summary>
    internal int? line { get; }

    /// <summary>The same mistake with the line its place is on.</summary>
    internal ContentException AtLine(int atLine) => new(file!, location, reason, atLine);
}
