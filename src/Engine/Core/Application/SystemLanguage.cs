using System.Globalization;

namespace KORVANE.Engine.Core;

/// <summary>
/// Names a device language in English, the way game code compares it ("Portuguese", "Unknown"). The names
/// come from a fixed table, so they do not depend on the runtime's culture data (absent with invariant
/// globalisation) and never carry a region ("Portuguese", not "Portuguese (Brazil)").
/// </summary>
public static class SystemLanguage
{
    public const string Unknown = "Unknown";

    private static readonly Dictionary<string, string> s_names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans",
        ["ar"] = "Arabic",
        ["eu"] = "Basque",
        ["be"] = "Belarusian",
        ["bg"] = "Bulgarian",
        ["ca"] = "Catalan",
        ["zh"] = "Chinese",
        ["cs"] = "Czech",
        ["da"] = "Danish",
        ["nl"] = "Dutch",
        ["en"] = "English",
        ["et"] = "Estonian",
        ["fo"] = "Faroese",
        ["fi"] = "Finnish",
        ["fr"] = "French",
        ["de"] = "German",
        ["el"] = "Greek",
        ["he"] = "Hebrew",
        ["iw"] = "Hebrew",
        ["hi"] = "Hindi",
        ["hu"] = "Hungarian",
        ["is"] = "Icelandic",
        ["id"] = "Indonesian",
        ["in"] = "Indonesian",
        ["it"] = "Italian",
        ["ja"] = "Japanese",
        ["ko"] = "Korean",
        ["lv"] = "Latvian",
        ["lt"] = "Lithuanian",
        ["no"] = "Norwegian",
        ["nb"] = "Norwegian",
        ["nn"] = "Norwegian",
        ["pl"] = "Polish",
        ["pt"] = "Portuguese",
        ["ro"] = "Romanian",
        ["ru"] = "Russian",
        ["sr"] = "SerboCroatian",
        ["hr"] = "SerboCroatian",
        ["bs"] = "SerboCroatian",
        ["sh"] = "SerboCroatian",
        ["sk"] = "Slovak",
        ["sl"] = "Slovenian",
        ["es"] = "Spanish",
        ["sv"] = "Swedish",
        ["th"] = "Thai",
        ["tr"] = "Turkish",
        ["uk"] = "Ukrainian",
        ["vi"] = "Vietnamese",
    };

    /// <summary>The language of a culture; the invariant culture falls back to the usual environment variables.</summary>
    public static string FromCulture(CultureInfo culture)
    {
        if (string.IsNullOrEmpty(culture.Name))
        {
            return FromEnvironment() ?? Unknown;
        }

        return FromTag(culture.Name);
    }

    /// <summary>The English name for a language tag ("pt", "pt-BR", "zh-Hant-TW", "en_US.UTF-8"), or "Unknown".</summary>
    public static string FromTag(string tag)
    {
        if (string.IsNullOrWhiteSpace(tag))
        {
            return Unknown;
        }

        var parts = tag.Split('-', '_', '.', '@');
        var language = parts[0];
        if (language.Equals("zh", StringComparison.OrdinalIgnoreCase) && parts.Length > 1)
        {
            return ChineseVariant(parts[1]);
        }

        return s_names.TryGetValue(language, out var name) ? name : Unknown;
    }

    /// <summary>The English name for a two-letter language code, or "Unknown".</summary>
    public static string FromCode(string code) => FromTag(code);

    private static string ChineseVariant(string scriptOrRegion) => scriptOrRegion.ToUpperInvariant() switch
    {
        "HANS" or "CN" or "SG" => "ChineseSimplified",
        "HANT" or "TW" or "HK" or "MO" => "ChineseTraditional",
        _ => "Chinese",
    };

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

            var name = FromTag(value);
            if (name != Unknown)
            {
                return name;
            }
        }

        return null;
    }
}
