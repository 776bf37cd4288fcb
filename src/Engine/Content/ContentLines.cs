using System.Text;
using System.Text.Json;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

/// <summary>
/// Finds the line of a place in a content file, so a message can send its reader straight there: the place is
/// written as messages write it (<c>objects[2].components[0].speed</c>, <c>overrides["Model/MeshRenderer"].color</c>)
/// and the line is that of its key or element, or of the deepest part of it the file has.
/// </summary>
internal static class ContentLines
{
    private static readonly JsonReaderOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    /// <summary>The mistake with the line of its place added, when it has a place in a file under <paramref name="root"/> that can be read.</summary>
    public static ContentException Locate(ContentException exception, string root)
    {
        const string prefix = "content/";
        if (exception.file is not { } file || exception.line is not null || !file.StartsWith(prefix, StringComparison.Ordinal))
        {
            return exception;
        }

        var fullPath = Path.Combine(root, file[prefix.Length..]);
        byte[] bytes;
        try
        {
            if (!ContentPath.IsInside(root, fullPath) || !File.Exists(fullPath))
            {
                return exception;
            }

            bytes = FileLimits.ReadAllBytes(fullPath, FileKind.Content);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return exception;
        }

        // A byte-order mark is no JSON to the reader; it holds no line break either.
        var text = bytes.AsSpan();
        if (text.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            text = text[3..];
        }

        return LineOf(text, exception.location) is { } line ? exception.AtLine(line) : exception;
    }

    /// <summary>The line (from 1) of <paramref name="location"/> in the JSON text; null when the text cannot be read that far.</summary>
    public static int? LineOf(ReadOnlySpan<byte> json, string location)
    {
        var target = Segments(location);
        var path = new List<Frame>();
        var bestDepth = -1;
        var bestOffset = 0L;
        var reader = new Utf8JsonReader(json, s_options);
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        path[^1] = path[^1] with { key = reader.GetString() };
                        Note(path, target, reader.TokenStartIndex, ref bestDepth, ref bestOffset);
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        path.RemoveAt(path.Count - 1);
                        break;
                    default:
                        if (path.Count > 0 && path[^1].isArray)
                        {
                            path[^1] = path[^1] with { index = path[^1].index + 1 };
                            Note(path, target, reader.TokenStartIndex, ref bestDepth, ref bestOffset);
                        }

                        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                        {
                            path.Add(new Frame(reader.TokenType == JsonTokenType.StartArray, -1, null));
                        }

                        break;
                }
            }
        }
        catch (JsonException)
        {
            // Broken further on: the place found so far still stands.
        }

        if (bestDepth < 0)
        {
            return null;
        }

        var line = 1;
        foreach (var character in json[..(int)bestOffset])
        {
            line += character == (byte)'\n' ? 1 : 0;
        }

        return line;
    }

    private readonly record struct Frame(bool isArray, int index, string? key);

    // The place so far matches the start of the target: the deepest such place is the one to show.
    private static void Note(List<Frame> path, List<object> target, long offset, ref int bestDepth, ref long bestOffset)
    {
        if (path.Count > target.Count || path.Count <= bestDepth)
        {
            return;
        }

        for (var i = 0; i < path.Count; i++)
        {
            var matches = path[i].isArray
                ? target[i] is int index && index == path[i].index
                : target[i] is string key && key == path[i].key;
            if (!matches)
            {
                return;
            }
        }

        bestDepth = path.Count;
        bestOffset = offset;
    }

    /// <summary><c>objects[2].overrides["A/B"].x</c> as "objects", 2, "overrides", "A/B", "x".</summary>
    private static List<object> Segments(string location)
    {
        var segments = new List<object>();
        var name = new StringBuilder();
        for (var i = 0; i < location.Length; i++)
        {
            var character = location[i];
            if (character == '.')
            {
                Flush(name, segments);
            }
            else if (character == '[')
            {
                Flush(name, segments);
                var end = location.IndexOf(']', i);
                if (end < 0)
                {
                    break;
                }

                var inside = location[(i + 1)..end];
                if (inside.Length >= 2 && inside[0] == '"' && inside[^1] == '"')
                {
                    segments.Add(inside[1..^1]);
                }
                else if (int.TryParse(inside, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index))
                {
                    segments.Add(index);
                }

                i = end;
            }
            else
            {
                name.Append(character);
            }
        }

        Flush(name, segments);
        return segments;
    }

    private static void Flush(StringBuilder name, List<object> segments)
    {
        if (name.Length > 0)
        {
            segments.Add(name.ToString());
            name.Clear();
        }
    }
}
