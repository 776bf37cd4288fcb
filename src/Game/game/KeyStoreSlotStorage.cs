/*
 * Every operation first classifies the slot's key through Read as empty, filled or unreadable, and
 * that state decides what may happen to the stored text. Nothing is cached, so each call parses
 * the store's current value again.
 */
using System.Globalization;
using KORVANE.Engine.Core;
using KORVANE.Engine.Settings;

namespace KORVANE.LeapKit;

/// <summary>
/// The record's JSON as a settings-store string under the slot's index ("0" for slot 0). An unreadable value is
/// kept under a ".corrupt" key before a save goes over it, and kept on a delete.
/// </summary>
internal sealed class KeyStoreSlotStorage : ISlotStorage
{
    private const string CorruptSuffix = ".corrupt";

    public void Save(GameData data, int index)
    {
        var key = SlotKey(index);
        if (Read(key, out _, out _) == SlotState.Unreadable)
        {
            // The copy must come before the write below, which replaces the only other instance of
            // the unreadable text.
            MoveAside(key);
        }

        SettingsStore.SetString(key, data.ToJson());
    }

    public GameData? Load(int index)
    {
        var key = SlotKey(index);
        var state = Read(key, out var data, out var problem);
        if (state == SlotState.Unreadable)
        {
            Debug.Log($"Save: slot {index} (settings key \"{key}\") could not be read ({LogText.Excerpt(problem)}); it shows as an empty slot and is kept.");
        }

        // Null for both an empty and an unreadable slot, since Read hands out a record only with
        // Filled; the log alone tells them apart.
        return data;
    }

    public void Delete(int index)
    {
        var key = SlotKey(index);
        // An empty slot matches neither case, so nothing happens.
        switch (Read(key, out _, out _))
        {
            case SlotState.Filled:
                SettingsStore.DeleteKey(key);
                break;
            case SlotState.Unreadable:
                Debug.Log($"Save: slot {index} (settings key \"{key}\") could not be read, so it is kept rather than deleted.");
                break;
        }
    }

    private static string SlotKey(int index) => index.ToString(CultureInfo.InvariantCulture);

    private static SlotState Read(string key, out GameData? data, out string problem)
    {
        data = null;
        problem = string.Empty;
        // Checked first so that an absent key is not taken for a damaged one.
        if (!SettingsStore.HasKey(key))
        {
            return SlotState.Empty;
        }

        // Stored text "null" is valid JSON but yields no record, so it counts as Unreadable.
        return GameData.TryFromJson(SettingsStore.GetString(key), out data, out problem) ? SlotState.Filled : SlotState.Unreadable;
    }

    private static void MoveAside(string key)
    {
        var aside = SafeFile.FreeAsideName(key, CorruptSuffix, SettingsStore.HasKey);

        // Only copies; the old key stays until Save overwrites it.
        SettingsStore.SetString(aside, SettingsStore.GetString(key));
        Debug.Log($"Save: kept the unreadable settings key \"{key}\" as \"{aside}\" before saving over it.");
    }
}
