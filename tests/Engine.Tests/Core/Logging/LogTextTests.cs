/*
 * Writes text to a silent log sink and checks the line it keeps: control characters are escaped,
 * and overlong text is shortened with a note of how much was dropped.
 */
using KORVANE.Engine.Core;

namespace Engine.Tests.Core;

public class LogTextTests
{
    /// <summary>
    /// A trailing line break is escaped, not trimmed. Line separators and text direction marks are
    /// escaped as well, while accented letters, symbols and emoji stay as written.
    /// </summary>
    [Theory]
    [InlineData("plain line", "plain line")]
    [InlineData("two\nlines\r\n", "two\\nlines\\r\\n")]
    [InlineData("\u001b[31mred\u001b[0m", "\\u001b[31mred\\u001b[0m")]
    [InlineData("tab\there \u0000 nul", "tab\\there \\u0000 nul")]
    [InlineData("ção ✓ 😀", "ção ✓ 😀")]
    [InlineData("one\u2028two\u2029three", "one\\u2028two\\u2029three")]
    [InlineData("file\u202Egpj.exe \u2066isolated\u2069", "file\\u202egpj.exe \\u2066isolated\\u2069")]
    [InlineData("\u001b]0;owned\u0007title", "\\u001b]0;owned\\u0007title")]
    public void Log_lines_are_one_line_with_control_characters_escaped(string written, string kept)
    {
        var log = new LogSink(echo: false);

        log.Write(written);

        Assert.Equal(kept, Assert.Single(log.lines));
    }

    [Fact]
    public void Long_lines_and_quoted_excerpts_are_cut_and_say_how_much_is_left_out()
    {
        var log = new LogSink(echo: false);
        log.Write(new string('x', 100_000));

        Assert.StartsWith(new string('x', LogText.MaxLineLength) + "… (", log.lines[0]);
        Assert.EndsWith(" more characters)", log.lines[0]);
        // The excerpt is five characters over its limit, so the note must say exactly 5.
        Assert.Equal(new string('y', LogText.MaxExcerptLength) + "… (5 more characters)", LogText.Excerpt(new string('y', LogText.MaxExcerptLength + 5)));
    }
}
