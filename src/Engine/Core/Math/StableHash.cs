namespace KORVANE.Engine.Core;

/// <summary>
/// A hash of text that is the same in every process (FNV-1a over the UTF-16 code units). The runtime's own
/// string hash changes from one run to the next, so seeds taken from names must come from here.
/// </summary>
public static class StableHash
{
    public static int Of(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var hash = 2166136261u;
        foreach (var character in text)
        {
            hash = (hash ^ character) * 16777619u;
        }

        return unchecked((int)hash);
    }
}
