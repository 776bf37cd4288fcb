/*
 * Turns a culture or language code into a plain English language name. FromCulture climbs to the
 * neutral culture and passes its two-letter code to FromCode, which looks up the name. When the
 * culture is invariant, FromEnvironment tries the locale variables through the same FromCode.
 * Failure at any point ends in Unknown.
 */
using System.Globalization;

namespace KORVANE.Engine.Core;

/// <summary>Names a device language in English, the way game code compares it ("Portuguese", "Unknown").</summary>
public static class SystemLanguage
{
    public const string Unknown = "Unknown";

    public static string FromCulture(CultureInfo culture)
    {
        var neutral = culture;
        // pt-BR climbs one step to pt and stops. The parent checks end the climb before it reaches
        // the invariant culture, which is its own parent and would loop for ever.
        while (!neutral.IsNeutralCulture && !Equals(neutral.Parent, CultureInfo.InvariantCulture) &&
               !Equals(neutral, CultureInfo.InvariantCulture))
        {
            neutral = neutral.Parent;
        }

        if (Equals(neutral, CultureInfo.InvariantCulture) || string.IsNullOrEmpty(neutral.Name))
        {
            return FromEnvironment() ?? Unknown;
        }

        return FromCode(neutral.TwoLetterISOLanguageName);
    }

    /// <summary>The English name for a two-letter language code, or "Unknown".</summary>
    public static string FromCode(string code)
    {
        // "iv" is the two-letter code the invariant culture reports, so it names no language.
        if (string.IsNullOrWhiteSpace(code) || code == "iv")
        {
            return Unknown;
        }

        try
        {
            var english = CultureInfo.GetCultureInfo(code).EnglishName;
            // Cuts a region or script off the name: "Portuguese (Brazil)" becomes "Portuguese".
            var bracket = english.IndexOf(" (", StringComparison.Ordinal);
            return bracket > 0 ? english[..bracket] : english;
        }
        catch (CultureNotFoundException)
        {
            return Unknown;
        }
    }

    // With invariant globalisation the culture says nothing; the usual variables still do.
    private static string? FromEnvironment()
    {
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (string.IsNullOrEmpty(value) || value is "C" or "POSIX" || value.StartsWith("C.", StringComparison.Ordinal))
            {
                continue;
            }

            // "pt_BR.UTF-8" gives "pt"; a code that yields Unknown lets the next variable try.
            var code = value.Split('_', '.', '@')[0];
            var name = FromCode(code);
            if (name != Unknown)
            {
                return name;
            }
        }

        return null;
    }
}
