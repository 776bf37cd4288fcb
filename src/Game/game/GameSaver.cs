using System.Globalization;
using KORVANE.Engine.Core;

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

#pragma warning disable IDE1006 // a name the game's API fixes
    protected static readonly int TotalSlots = 1;
#pragma warning restore IDE1006

    private const string JsonExtension = "json";
    private const string GhostExtension = "ghost";

    private readonly ISlotStorage m_keyStore = new KeyStoreSlotStorage();
    private ISlotStorage? m_binaryFiles;
    private ISlotStorage? m_jsonFiles;
    private bool m_refusedNameLogged;

    // The file storages ask for the slot's path each time, so an override of GetFilePath is honoured.
    private ISlotStorage binaryFiles => m_binaryFiles ??= new BinarySlotStorage(GetFilePath);

    private ISlotStorage jsonFiles => m_jsonFiles ??= new JsonSlotStorage(GetFilePath);

    /// <summary>
    /// The game's one saver clears what writes killed before their rename left in the data folder, the temporary
    /// files of the slots and of their ghosts, so a start straight into a level clears them as the title does.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        if (ReferenceEquals(instance, this))
        {
            RemoveLeftovers();
        }
    }

    private void RemoveLeftovers()
    {
        var folder = Application.persistentDataPath;
        if (!IsPlainName(fileName) || !Directory.Exists(folder))
        {
            return;
        }

        for (var index = 0; index < TotalSlots; index++)
        {
            foreach (var extension in new[] { binaryFileExtension, JsonExtension })
            {
                if (IsPlainName(extension))
                {
                    SafeFile.RemoveLeftovers(Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{fileName}_{index}.{extension}")));
                }
            }

            // A ghost's own temporary file and those of older builds, which carried a random part.
            var ghosts = string.Create(CultureInfo.InvariantCulture, $"{fileName}_{index}.*.{GhostExtension}*.tmp");
            try
            {
                foreach (var leftover in Directory.GetFiles(folder, ghosts))
                {
                    File.Delete(leftover);
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // The next start tries again.
            }
        }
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
        if (data is not null)
        {
            binaryFiles.Save(data, index);
        }
    }

    public virtual GameData? LoadBinary(int index) => binaryFiles.Load(index);

    public virtual void SaveJSON(GameData data, int index)
    {
        if (data is not null)
        {
            jsonFiles.Save(data, index);
        }
    }

    public virtual GameData? LoadJSON(int index) => jsonFiles.Load(index);

    /// <summary>Deletes the slot's file of the current mode, read in that mode's format first.</summary>
    public virtual void DeleteFile(int index) => (mode == Mode.JSON ? jsonFiles : binaryFiles).Delete(index);

    public virtual void SaveKeyStore(GameData data, int index)
    {
        if (data is not null)
        {
            m_keyStore.Save(data, index);
        }
    }

    public virtual GameData? LoadKeyStore(int index) => m_keyStore.Load(index);

    public virtual void DeleteKeyStore(int index) => m_keyStore.Delete(index);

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
}
