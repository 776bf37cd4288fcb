using System.Globalization;
using System.Text;

namespace KORVANE.Engine.Core;

/// <summary>
/// Keeps what reaches the log or the terminal to one readable line: control characters (new lines, terminal
/// escapes), the Unicode line and paragraph separators and the marks that turn text right to left written as
/// escapes, and text quoted from a file or a message cut short, however long or hostile the source.
/// </summary>
public static class LogText
{
    /// <summary>The longest line the log keeps; the rest is cut and counted.</summary>
    public const int MaxLineLength = 4000;

    /// <summary>The longest excerpt of outside text (a file's content, a decoder's message) quoted in a line.</summary>
    public const int MaxExcerptLength = 120;

    /// <summary>The line with control characters escaped, cut to <see cref="MaxLineLength"/>.</summary>
    public static string OneLine(string line) => Clean(line, MaxLineLength);

    /// <summary>Outside text to quote in a log line: escaped and cut to <see cref="MaxExcerptLength"/>.</summary>
    public static string Excerpt(string? text) => Clean(text ?? string.Empty, MaxExcerptLength);

    private static string Clean(string text, int maxLength)
    {
        if (!NeedsCleaning(text, maxLength))
        {
            return text;
        }

        var result = new StringBuilder(Math.Min(text.Length, maxLength) + 32);
        var taken = 0;
        for (; taken < text.Length && result.Length < maxLength; taken++)
        {
            var character = text[taken];
            switch (character)
            {
                case '\n':
                    result.Append("\\n");
                    break;
                case '\r':
                    result.Append("\\r");
                    break;
                case '\t':
                    result.Append("\\t");
                    break;
                default:
                    if (IsHidden(character) || char.IsSurrogate(character) && !IsPaired(text, taken))
                    {
                        result.Append(CultureInfo.InvariantCulture, $"\\u{(int)character:x4}");
                    }
                    else
                    {
                        result.Append(character);
                    }

                    break;
            }
        }

        if (taken < text.Length)
        {
            result.Append(CultureInfo.InvariantCulture, $"… ({text.Length - taken} more characters)");
        }

        return result.ToString();
    }

    private static bool NeedsCleaning(string text, int maxLength)
    {
        if (text.Length > maxLength)
        {
            return true;
        }

        for (var i = 0; i < text.Length; i++)
        {
            if (IsHidden(text[i]) || char.IsSurrogate(text[i]))
            {
                return true;
            }
        }

        return false;
    }

    // Characters that act on the terminal or the text around them instead of showing: controls, the line and
    // paragraph separators, and the bidirectional embeddings, overrides and isolates (U+202A-U+202E, U+2066-U+2069).
    private static bool IsHidden(char character) =>
        char.IsControl(character) || character is '\u2028' or '\u2029' or >= '\u202a' and <= '\u202e' or >= '\u2066' and <= '\u2069';

    private static bool IsPaired(string text, int index) =>
        char.IsHighSurrogate(text[index])
            ? index + 1 < text.Length && char.IsLowSurrogate(text[index + 1])
            : index > 0 && char.IsHighSurrogate(text[index - 1]);
}
