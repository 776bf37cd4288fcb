using System.Globalization;
using System.Text;
using KORVANE.Engine.Localization;

namespace KORVANE.LeapKit;

/// <summary>
/// Source names of the bindings file as a player reads them, in the chosen language: the table
/// <see cref="Table"/> names the keys and buttons that are words ("left shift" → "Left Shift", "Mayús
/// izquierda"); letters, digits and F-keys show as they are ("w" → "W").
/// </summary>
public static class ControlNames
{
    public const string Table = "Keys";

    public static string Describe(string source)
    {
        if (Localized(source) is { } named)
        {
            return named;
        }

        // Without the table (a world with no localization), the English names of the words.
        switch (source)
        {
            case "mouse 0": return "Left mouse";
            case "mouse 1": return "Right mouse";
            case "mouse 2": return "Middle mouse";
            case "gamepad left stick": return "Left Stick press";
            case "gamepad right stick": return "Right Stick press";
        }

        // The keypad's keys are "[0]" … "[9]".
        if (source.Length == 3 && source[0] == '[' && source[2] == ']' && char.IsDigit(source[1]) && Localized("keypad") is { } keypad)
        {
            return string.Format(CultureInfo.CurrentCulture, keypad, source[1]);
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
            // Skipping the first entry avoids a leading separator; an empty list yields an empty
            // string.
            if (i > 0)
            {
                text.Append(separator);
            }

            text.Append(Describe(sources[i]));
        }

        return text.ToString();
    }

    private static string? Localized(string source) =>
        LocalizationSettings.TryGetLocalizedString(Table, source, out var text) ? text : null;

    private static string Capitalise(string name)
    {
        var text = new StringBuilder(name.Length);
        var startOfWord = true;
        foreach (var c in name)
        {
            text.Append(startOfWord ? char.ToUpperInvariant(c) : c);
            // Only a space starts a new word, so "page-up" becomes "Page-up".
            startOfWord = c == ' ';
        }

        return text.ToString();
    }
}
