using KORVANE.Engine.Core;

namespace KORVANE.Desktop;

/// <summary>
/// Keeps the world's log lines in <see cref="FileName"/> in the data folder (this run's; the last run's is kept
/// as <see cref="PreviousFileName"/>), so the game's own lines stay off the player's terminal. Errors also go to
/// stderr, where someone starting the game from a terminal needs them. A folder that cannot be written leaves
/// the log in memory only.
/// </summary>
public sealed class GameLogFile : IDisposable
{
    public const string FileName = "LeapKit.log";
    public const string PreviousFileName = "LeapKit.previous.log";

    private readonly World m_world;
    private readonly StreamWriter? m_writer;

    private GameLogFile(World world, StreamWriter? writer)
    {
        m_world = world;
        m_writer = writer;
        world.log.written += Write;
    }

    /// <summary>Starts the file with the lines the world logged while it was being built; a world without a data folder keeps none.</summary>
    public static GameLogFile Open(World world)
    {
        var writer = world.options.dataPath is { } dataFolder ? TryCreate(dataFolder) : null;
        var log = new GameLogFile(world, writer);
        foreach (var line in world.log.lines)
        {
            log.Write(line);
        }

        return log;
    }

    public void Dispose()
    {
        m_world.log.written -= Write;
        m_writer?.Dispose();
    }

    private void Write(string line)
    {
        try
        {
            m_writer?.WriteLine(line);
        }
        catch (IOException)
        {
            // A full disk must not stop the game; the line stays in the world's memory.
        }

        if (line.StartsWith("Error: ", StringComparison.Ordinal) || line.StartsWith("Exception: ", StringComparison.Ordinal))
        {
            TerminalText.Error(line);
        }
    }

    private static StreamWriter? TryCreate(string dataFolder)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            var path = Path.Combine(dataFolder, FileName);
            if (File.Exists(path))
            {
                File.Move(path, Path.Combine(dataFolder, PreviousFileName), overwrite: true);
            }

            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
