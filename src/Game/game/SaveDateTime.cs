using System.Globalization;
using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// The date-time text of save records: a UTC time in the general date-and-time form of the invariant culture
/// ("12/23/2026 06:40:12"), so a save reads the same on a device set to any language.
/// </summary>
public static class SaveDateTime
{
    /// <summary>The current UTC time as save text.</summary>
    public static string Now() => ToText(DateTime.UtcNow);

    public static string ToText(DateTime utcTime) => utcTime.ToString("G", CultureInfo.InvariantCulture);

    /// <summary>
    /// The UTC time a save text names. Text that names no date (a hand-edited or damaged save) reads as the minimum
    /// date, the same value a slot that was never created carries, and is logged once here.
    /// </summary>
    public static DateTime Parse(string? text)
    {
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time))
        {
            return time;
        }

        if (!string.IsNullOrEmpty(text))
        {
            Debug.Log($"Save: the date \"{LogText.Excerpt(text)}\" could not be read; using the earliest date instead.");
        }

        return DateTime.MinValue;
    }
}
