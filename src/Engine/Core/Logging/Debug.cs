namespace KORVANE.Engine.Core;

/// <summary>Writes to the current world's log, or to the console when no world runs.</summary>
public static class Debug
{
    public static void Log(object? message) => Write(message?.ToString() ?? "Null");

    public static void LogWarning(object? message) => Write("Warning: " + message);

    public static void LogError(object? message) => Write("Error: " + message);

    public static void LogException(Exception exception) => Write("Exception: " + exception);

    private static void Write(string line)
    {
        var world = World.CurrentOrNull;
        if (world is null)
        {
            Console.WriteLine(LogText.OneLine(line));
            return;
        }

        world.log.Write(line);
    }
}
