using System.Text;

namespace KORVANE.LeapKit;

/// <summary>Source names of the bindings file as a player reads them: "left shift" → "Left Shift", "mouse 0" → "Left mouse".</summary>
public static class ControlNames
{
    public static string Describe(string source)
    {
        switch (source)
        {
            case "mouse 0": return "Left mouse";
            case "mouse 1": return "Right mouse";
            case "mouse 2": return "Middle mouse";
            case "gamepad left stick": return "Left Stick press";
            case "gamepad right stick": return "Right Stick press";
        }

        if (source.StartsWith("gamepad ", StringComparison.Ordinal))
        {
            var name = source["gamepad ".Length..];
            return name.Length == 1 ? name.ToUpperInvariant() : Capitalise(name);
        }

        return Capitalise(source);
    }

    /// <summary>The sources joined for one line: "W / Up".</summary>
    public static string Join(List<string> sources, string separator = " / ")
    {
        var text = new StringBuilder();
        for (var i = 0; i < sources.Count; i++)
        {
            if (i > 0)
            {
                text.Append(separator);
            }

            text.Append(Describe(sources[i]));
        }

        return text.ToString();
    }

    private static string Capitalise(string name)
    {
        var text = new StringBuilder(name.Length);
        var startOfWord = true;
        foreach (var c in name)
        {
            text.Append(startOfWord ? char.ToUpperInvariant(c) : c);
            startOfWord = c == ' ';
        }

        return text.ToString();
    }
}
