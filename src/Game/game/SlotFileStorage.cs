using KORVANE.Engine.Core;
using KORVANE.Engine.Settings;

namespace KORVANE.LeapKit;

/// <summary>
/// A file per slot, at the path the saver names. A slot file is replaced whole through a temporary file, so a
/// crash mid-save leaves the previous save; an unreadable one is moved aside to a ".corrupt" name before a save
/// goes over it, and kept on a delete. The encoding of the record is the subclass's.
/// </summary>
internal abstract class SlotFileStorage(Func<int, string?> pathOf) : ISlotStorage
{
    private const string CorruptSuffix = ".corrupt";

    /// <summary>The whole content of a slot file holding <paramref name="data"/>.</summary>
    protected abstract byte[] Encode(GameData data);

    /// <summary>Reads one record from the whole of a slot file; on false, <paramref name="problem"/> says why.</summary>
    protected abstract bool TryDecode(Stream stream, out GameData? data, out string problem);

    public void Save(GameData data, int index)
    {
        var content = Encode(data);
        var path = pathOf(index);
        if (path is null)
        {
            return;
        }

        if (Read(path, out _, out _) == SlotState.Unreadable && !MoveAside(path))
        {
            return;
        }

        WriteWhole(path, content, index);
    }

    public GameData? Load(int index)
    {
        var path = pathOf(index);
        if (path is null)
        {
            return null;
        }

        var state = Read(path, out var data, out var problem);
        if (state == SlotState.Unreadable)
        {
            Debug.Log($"Save: slot {index} ({Path.GetFileName(path)}) could not be read ({LogText.Excerpt(problem)}); it shows as an empty slot and the file is kept.");
        }

        return data;
    }

    public void Delete(int index)
    {
        var path = pathOf(index);
        var state = path is null ? SlotState.Empty : Read(path, out _, out _);
        if (state == SlotState.Empty)
        {
            return;
        }

        if (state == SlotState.Unreadable)
        {
            Debug.Log($"Save: slot {index} ({Path.GetFileName(path)}) could not be read, so it is kept on disk rather than deleted.");
            return;
        }

        try
        {
            File.Delete(path!);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Save: could not delete slot {index} ({Path.GetFileName(path)}): {exception.Message}");
        }
    }

    private SlotState Read(string path, out GameData? data, out string problem)
    {
        data = null;
        problem = string.Empty;
        // A write killed before its rename left its temporary file; the next read of the slot clears it.
        SafeFile.RemoveLeftovers(path);
        if (!File.Exists(path))
        {
            return SlotState.Empty;
        }

        if (SafeFile.IsTooLarge(path))
        {
            problem = SafeFile.TooLargeReason;
            return SlotState.Unreadable;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return TryDecode(stream, out data, out problem) ? SlotState.Filled : SlotState.Unreadable;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            data = null;
            problem = exception.Message;
            return SlotState.Unreadable;
        }
    }

    /// <summary>Writes the slot whole (old save or new, never half of one); a failure keeps the previous save.</summary>
    private static void WriteWhole(string path, byte[] content, int index)
    {
        try
        {
            SafeFile.WriteAtomically(path, content);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Save: could not write slot {index} ({Path.GetFileName(path)}): {exception.Message}; the previous save is kept.");
            SaveNotice.ReportCurrent(exception);
        }
    }

    /// <summary>Keeps an unreadable slot file under a ".corrupt" name; earlier copies are never overwritten.</summary>
    private static bool MoveAside(string path)
    {
        var aside = SafeFile.FreeAsideName(path, CorruptSuffix, File.Exists);

        try
        {
            File.Move(path, aside);
            Debug.Log($"Save: moved the unreadable {Path.GetFileName(path)} to {Path.GetFileName(aside)} before saving over it.");
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Save: could not move the unreadable {Path.GetFileName(path)} aside ({exception.Message}); nothing was saved.");
            return false;
        }
    }
}
