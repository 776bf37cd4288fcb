namespace KORVANE.Engine.Localization;

/// <summary>One string table: for each entry key, the text in each locale (by locale code).</summary>
public sealed class StringTable
{
    private readonly Dictionary<string, Dictionary<string, string>> m_entries;

    internal StringTable(string name, Dictionary<string, Dictionary<string, string>> entries)
    {
        this.name = name;
        m_entries = entries;
    }

    public string name { get; }

    public int count => m_entries.Count;

    public IEnumerable<string> keys => m_entries.Keys;

    public bool TryGet(string entry, string localeCode, out string text)
    {
        text = string.Empty;
        return m_entries.TryGetValue(entry, out var byLocale) && byLocale.TryGetValue(localeCode, out text!);
    }
}
