using System.Text.Json;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

/// <summary>
/// Reads content JSON the way level designers write it: comments and trailing commas allowed. Every reader of
/// files under content/ (scenes, templates, data, sounds, animations, bindings, string tables) parses with these
/// options.
/// </summary>
internal static class ContentJson
{
    private static readonly JsonDocumentOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static JsonDocumentOptions options => s_options;

    /// <summary>Parses a file; the caller disposes the document.</summary>
    public static JsonDocument ParseFile(string fullPath, string displayPath)
    {
        string text;
        try
        {
            text = FileLimits.ReadAllText(fullPath, FileKind.Content);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{displayPath}: cannot be read ({exception.Message})", exception);
        }

        return Parse(text, displayPath);
    }

    /// <summary>
    /// The caller owns the document and must dispose it.
    /// </summary>
    public static JsonDocument Parse(string text, string displayPath)
    {
        try
        {
            return JsonDocument.Parse(text, s_options);
        }
        catch (JsonException exception)
        {
            var line = (exception.LineNumber ?? 0) + 1;
            throw new ContentException($"{displayPath}: line {line}: malformed JSON: {ShortReason(exception.Message)}", exception);
        }
    }

    /// <summary>The parser's reason without its own position suffix, which the message already gives as a line.</summary>
    private static string ShortReason(string message)
    {
        // When present, the path comes before the line number, so cutting there removes both.
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        }

        return (cut >= 0 ? message[..cut] : message).TrimEnd(' ', '|');
    }

    public static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a bool",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
