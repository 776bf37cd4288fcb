using System.Globalization;
using System.Text;
using KORVANE.Engine.Core;
using KORVANE.Engine.Settings;

namespace KORVANE.LeapKit;

/// <summary>
/// Stores one <see cref="GameData"/> per save slot, as an MS-NRBF file, a JSON file or a JSON string in the
/// settings store. A slot file is replaced whole through a temporary file, so a crash mid-save leaves the previous
/// save. A slot that exists but cannot be read shows as empty and is never deleted or overwritten: it stays as it
/// is until a new game is saved into the slot, which first moves it aside to a ".corrupt" name.
/// </summary>
public class GameSaver : Singleton<GameSaver>
{
    public enum Mode
    {
        Binary = 0,
        JSON = 1,
        KeyStore = 2,
    }

    public Mode mode = Mode.Binary;
    public string fileName = "save";
    public string binaryFileExtension = "data";

    protected static readonly int TotalSlots = 1;

    private const string JsonExtension = "json";
    private const string GhostExtension = "ghost";
    private const string CorruptSuffix = ".corrupt";
    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private bool m_refusedNameLogged;

    private enum SlotState
    {
        Empty,
        Filled,
        Unreadable,
    }

    private enum SlotFormat
    {
        Binary,
        Json,
    }

    /// <summary>Writes <paramref name="data"/> into slot <paramref name="index"/>; a missing record writes nothing.</summary>
    public virtual void Save(GameData data, int index)
    {
        if (data is null)
        {
            return;
        }

        switch (mode)
        {
            case Mode.JSON:
                SaveJSON(data, index);
                break;
            case Mode.KeyStore:
                SaveKeyStore(data, index);
                break;
            default:
                SaveBinary(data, index);
                break;
        }
    }

    /// <summary>The record in slot <paramref name="index"/>, or null for an empty (or unreadable) slot.</summary>
    public virtual GameData? Load(int index) => mode switch
    {
        Mode.JSON => LoadJSON(index),
        Mode.KeyStore => LoadKeyStore(index),
        _ => LoadBinary(index),
    };

    public virtual void Delete(int index)
    {
        if (mode == Mode.KeyStore)
        {
            DeleteKeyStore(index);
        }
        else
        {
            DeleteFile(index);
        }

        DeleteGhosts(index);
    }

    /// <summary>A new game starts without the best runs of the old one: the slot's ghosts go with it.</summary>
    protected virtual void DeleteGhosts(int index)
    {
        var folder = Application.persistentDataPath;
        if (!IsPlainName(fileName) || !Directory.Exists(folder))
        {
            return;
        }

        var pattern = string.Format(CultureInfo.InvariantCulture, "{0}_{1}.*.{2}", fileName, index, GhostExtension);
        foreach (var ghost in Directory.GetFiles(folder, pattern))
        {
            try
            {
                File.Delete(ghost);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Save: could not delete the ghost {Path.GetFileName(ghost)}: {exception.Message}");
            }
        }
    }

    /// <summary>Every slot's record in slot order, null for an empty slot.</summary>
    public virtual GameData?[] LoadList()
    {
        var list = new GameData?[TotalSlots];
        for (var i = 0; i < list.Length; i++)
        {
            list[i] = Load(i);
        }

        return list;
    }

    public virtual void SaveBinary(GameData data, int index)
    {
        if (data is null)
        {
            return;
        }

        using var buffer = new MemoryStream();
        NrbfGameDataWriter.Write(buffer, data);
        SaveFile(index, buffer.ToArray(), SlotFormat.Binary);
    }

    public virtual GameData? LoadBinary(int index) => LoadFile(index, SlotFormat.Binary);

    public virtual void SaveJSON(GameData data, int index)
    {
        if (data is not null)
        {
            SaveFile(index, s_strictUtf8.GetBytes(data.ToJson()), SlotFormat.Json);
        }
    }

    public virtual GameData? LoadJSON(int index) => LoadFile(index, SlotFormat.Json);

    public virtual void DeleteFile(int index)
    {
        var path = GetFilePath(index);
        var state = path is null ? SlotState.Empty : ReadFile(path, FileFormat(), out _, out _);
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

    public virtual void SaveKeyStore(GameData data, int index)
    {
        if (data is null)
        {
            return;
        }

        var key = SlotKey(index);
        if (ReadKey(key, out _, out _) == SlotState.Unreadable)
        {
            MoveKeyAside(key);
        }

        SettingsStore.SetString(key, data.ToJson());
    }

    public virtual GameData? LoadKeyStore(int index)
    {
        var key = SlotKey(index);
        var state = ReadKey(key, out var data, out var problem);
        if (state == SlotState.Unreadable)
        {
            Debug.Log($"Save: slot {index} (settings key \"{key}\") could not be read ({LogText.Excerpt(problem)}); it shows as an empty slot and is kept.");
        }

        return data;
    }

    public virtual void DeleteKeyStore(int index)
    {
        var key = SlotKey(index);
        switch (ReadKey(key, out _, out _))
        {
            case SlotState.Filled:
                SettingsStore.DeleteKey(key);
                break;
            case SlotState.Unreadable:
                Debug.Log($"Save: slot {index} (settings key \"{key}\") could not be read, so it is kept rather than deleted.");
                break;
        }
    }

    /// <summary>
    /// The slot's file in the persistent data folder, "{fileName}_{index}.{extension}", or null when the file name
    /// or extension is not a plain file name (a path or "..") and so could point outside that folder.
    /// </summary>
    public virtual string? GetFilePath(int index)
    {
        var extension = mode == Mode.JSON ? JsonExtension : binaryFileExtension;
        if (!IsPlainName(fileName) || !IsPlainName(extension))
        {
            if (!m_refusedNameLogged)
            {
                m_refusedNameLogged = true;
                Debug.LogError($"Save: the slot file name \"{fileName}\" with extension \"{extension}\" is not a plain file name; no slot is read or written.");
            }

            return null;
        }

        var name = string.Format(CultureInfo.InvariantCulture, "{0}_{1}.{2}", fileName, index, extension);
        return Path.Combine(Application.persistentDataPath, name);
    }

    /// <summary>
    /// The ghost of a level's best run, beside the slot's file: "{fileName}_{index}.{scene}.ghost"; null when a
    /// part of the name is not a plain file name.
    /// </summary>
    public virtual string? GetGhostFilePath(int index, string scene)
    {
        if (!IsPlainName(fileName) || !IsPlainName(scene))
        {
            return null;
        }

        // Interpolated rather than formatted: four format arguments go through a generic helper that ahead-of-time
        // code lacks, compiled in the first frame of every level.
        var name = string.Create(CultureInfo.InvariantCulture, $"{fileName}_{index}.{scene}.{GhostExtension}");
        return Path.Combine(Application.persistentDataPath, name);
    }

    private static bool IsPlainName(string? name) =>
        !string.IsNullOrEmpty(name)
        && !name.Contains("..", StringComparison.Ordinal)
        && name.IndexOfAny(['/', '\\']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    private SlotFormat FileFormat() => mode == Mode.JSON ? SlotFormat.Json : SlotFormat.Binary;

    private static string SlotKey(int index) => index.ToString(CultureInfo.InvariantCulture);

    private GameData? LoadFile(int index, SlotFormat format)
    {
        var path = GetFilePath(index);
        if (path is null)
        {
            return null;
        }

        var state = ReadFile(path, format, out var data, out var problem);
        if (state == SlotState.Unreadable)
        {
            Debug.Log($"Save: slot {index} ({Path.GetFileName(path)}) could not be read ({LogText.Excerpt(problem)}); it shows as an empty slot and the file is kept.");
        }

        return data;
    }

    private void SaveFile(int index, byte[] content, SlotFormat format)
    {
        var path = GetFilePath(index);
        if (path is null)
        {
            return;
        }

        if (ReadFile(path, format, out _, out _) == SlotState.Unreadable && !MoveFileAside(path))
        {
            return;
        }

        WriteWhole(path, content, index);
    }

    private static SlotState ReadFile(string path, SlotFormat format, out GameData? data, out string problem)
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
            bool read;
            if (format == SlotFormat.Json)
            {
                var text = ReadText(stream);
                read = text is null
                    ? Fail("the file is not UTF-8 text", out problem)
                    : GameData.TryFromJson(text, out data, out problem);
            }
            else
            {
                read = NrbfGameDataReader.TryRead(stream, out data, out problem);
            }

            return read ? SlotState.Filled : SlotState.Unreadable;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            data = null;
            problem = exception.Message;
            return SlotState.Unreadable;
        }
    }

    /// <summary>The file as UTF-8 text without its byte-order mark; null when it is not valid UTF-8.</summary>
    private static string? ReadText(Stream stream)
    {
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        ReadOnlySpan<byte> bytes = buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
        ReadOnlySpan<byte> byteOrderMark = [0xEF, 0xBB, 0xBF];
        if (bytes.StartsWith(byteOrderMark))
        {
            bytes = bytes[byteOrderMark.Length..];
        }

        try
        {
            return s_strictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    private static bool Fail(string reason, out string problem)
    {
        problem = reason;
        return false;
    }

    private SlotState ReadKey(string key, out GameData? data, out string problem)
    {
        data = null;
        problem = string.Empty;
        if (!SettingsStore.HasKey(key))
        {
            return SlotState.Empty;
        }

        return GameData.TryFromJson(SettingsStore.GetString(key), out data, out problem) ? SlotState.Filled : SlotState.Unreadable;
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
    private static bool MoveFileAside(string path)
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

    private static void MoveKeyAside(string key)
    {
        var aside = SafeFile.FreeAsideName(key, CorruptSuffix, SettingsStore.HasKey);

        SettingsStore.SetString(aside, SettingsStore.GetString(key));
        Debug.Log($"Save: kept the unreadable settings key \"{key}\" as \"{aside}\" before saving over it.");
    }
}
