using System.Globalization;
using System.Text;

namespace KORVANE.Engine.Core;

/// <summary>
/// Keeps what reaches the log to one readable line: control characters (new lines, terminal escapes) written as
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
                    if (char.IsControl(character) || char.IsSurrogate(character) && !IsPaired(text, taken))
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
            if (char.IsControl(text[i]) || char.IsSurrogate(text[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsPaired(string text, int index) =>
        char.IsHighSurrogate(text[index])
            ? index + 1 < text.Length && char.IsLowSurrogate(text[index + 1])
            : index > 0 && char.IsHighSurrogate(text[index - 1]);
}
