using KORVANE.Engine.Core;
using KORVANE.Engine.Localization;

namespace KORVANE.Engine.Settings;

/// <summary>
/// Tells the player that a save or a settings write failed: the failure's short reason, shown for a few seconds
/// of real time in the player's language. Writers report here; the desktop draws <see cref="message"/> while
/// <see cref="isShowing"/>.
/// </summary>
public sealed class SaveNotice
{
    public const float ShowSeconds = 4f;

    /// <summary>The string table and its entries; the reasons are the entries' suffixes.</summary>
    public const string Table = "UI";

    private double m_shownUntil = double.NegativeInfinity;
    private string m_entry = "SaveFailed";
    private World? m_world;
    private string? m_message;

    public enum Reason
    {
        Other,
        DiskFull,
        ReadOnly,
    }

    /// <summary>The world's notice, added on first use.</summary>
    public static SaveNotice Of(World world)
    {
        var notice = world.GetService<SaveNotice>();
        if (notice is null)
        {
            notice = new SaveNotice { m_world = world };
            world.SetService(notice);
        }

        return notice;
    }

    /// <summary>Reports a failed write in the current world, if any.</summary>
    public static void ReportCurrent(Exception exception)
    {
        if (World.CurrentOrNull is { } world)
        {
            Of(world).Report(exception);
        }
    }

    public Reason reason { get; private set; }

    /// <summary>How many writes failed since the world started.</summary>
    public int failures { get; private set; }

    public bool isShowing => m_world is not null && m_world.clock.unscaledTimeAsDouble < m_shownUntil;

    /// <summary>The localized line, such as "Could not save: disk full"; looked up once per failure.</summary>
    public string message =>
        m_message ??= m_world is null ? "Could not save" : LocalizationService.Of(m_world).GetLocalizedString(Table, m_entry);

    public void Report(Exception exception)
    {
        reason = Classify(exception);
        m_entry = reason switch
        {
            Reason.DiskFull => "SaveFailedDiskFull",
            Reason.ReadOnly => "SaveFailedReadOnly",
            _ => "SaveFailed",
        };
        failures++;
        m_message = null;
        m_shownUntil = (m_world?.clock.unscaledTimeAsDouble ?? 0) + ShowSeconds;
    }

    public static Reason Classify(Exception exception)
    {
        // Windows: ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL; elsewhere the system's own words for ENOSPC and EROFS.
        var code = exception.HResult & 0xFFFF;
        var text = exception.Message;
        if (code is 39 or 112 || text.Contains("No space left", StringComparison.OrdinalIgnoreCase) ||
            text.Contains("disk full", StringComparison.OrdinalIgnoreCase))
        {
            return Reason.DiskFull;
        }

        if (exception is UnauthorizedAccessException || text.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase))
        {
            return Reason.ReadOnly;
        }

        return Reason.Other;
    }
}
