namespace KORVANE.Engine.Localization;

/// <summary>A locale's identity: its code ("en", "pt-BR") and, when known, its culture data.</summary>
public sealed class LocaleIdentifier
{
    public LocaleIdentifier(string code, LocaleCulture? cultureInfo)
    {
        Code = code;
        CultureInfo = cultureInfo;
    }

    public string Code { get; }

    /// <summary>The culture data, or null when the locale names none.</summary>
    public LocaleCulture? CultureInfo { get; }

    public override string ToString() => Code;
}
