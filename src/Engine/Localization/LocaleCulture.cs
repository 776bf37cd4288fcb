namespace KORVANE.Engine.Localization;

/// <summary>Culture data of a locale: the language's name in itself and in English.</summary>
public sealed class LocaleCulture
{
    public LocaleCulture(string nativeName, string englishName)
    {
        NativeName = nativeName;
        EnglishName = englishName;
    }

    public string NativeName { get; }

    public string EnglishName { get; }
}
