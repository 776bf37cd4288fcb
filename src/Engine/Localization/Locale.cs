namespace KORVANE.Engine.Localization;

/// <summary>
/// A language the game can show: its identifier (code and culture data) and its display name, which is the
/// English name of the language as the platform names the device's language ("English", "Portuguese").
/// </summary>
public sealed class Locale
{
    public Locale(LocaleIdentifier identifier, string localeName)
    {
        Identifier = identifier;
        LocaleName = localeName;
    }

    public LocaleIdentifier Identifier { get; }

    public string LocaleName { get; }

    /// <summary>The text form: the display name and the code, as in "Portuguese (pt-BR)".</summary>
    public override string ToString() => $"{LocaleName} ({Identifier.Code})";
}
