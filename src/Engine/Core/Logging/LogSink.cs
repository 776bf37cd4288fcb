namespace KORVANE.Engine.Core;

/// <summary>The world's log: lines are kept (tests read them) and echoed to the console when asked.</summary>
public sealed class LogSink
{
    private readonly List<string> m_lines = new();
    private readonly bool m_echo;

    public LogSink(bool echo) => m_echo = echo;

    public IReadOnlyList<string> lines => m_lines;

    public event Action<string>? written;

    public void Write(string line)
    {
        line = LogText.OneLine(line);
        // Keep a bounded history so a chatty long run cannot grow without end.
        if (m_lines.Count >= 4096)
        {
            m_lines.RemoveRange(0, 1024);
        }

        m_lines.Add(line);
        if (m_echo)
        {
            Console.WriteLine(line);
        }

        written?.Invoke(line);
    }

    public bool Contains(string text)
    {
        for (var i = 0; i < m_lines.Count; i++)
        {
            if (m_lines[i].Contains(text, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
