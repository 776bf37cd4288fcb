using KORVANE.Engine.Core;

namespace KORVANE.Desktop;

/// <summary>
/// The program's own lines on the terminal: failures and notes on stderr, results on stdout. Each goes out as
/// the log keeps its lines (<see cref="LogText"/>): one line, escape codes and separators written as escapes,
/// so a hostile file name, option or content name can neither clear the screen nor break the line in two.
/// </summary>
internal static class TerminalText
{
    /// <summary>"LeapKit: " and the message, on stderr.</summary>
    public static void Error(string message) => Console.Error.WriteLine(LogText.OneLine("LeapKit: " + message));

    /// <summary>A line of output, on stdout.</summary>
    public static void Say(string line) => Console.WriteLine(LogText.OneLine(line));

    /// <summary>Text from outside (an argument, a path) to quote in a line: escaped and cut short.</summary>
    public static string Quote(string? text) => LogText.Excerpt(text);
}
