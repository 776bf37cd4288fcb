using KORVANE.Engine.Core;

namespace KORVANE.Engine.Settings;

/// <summary>
/// The player's persistent settings in the current world: floats, integers and strings by key. Values set now
/// are written to the data folder at the end of the frame; <see cref="Save"/> writes at once.
/// </summary>
public static class SettingsStore
{
    private static SettingsService service => World.Current.RequireService<SettingsService>();

    public static float GetFloat(string key, float defaultValue = 0f) => service.GetFloat(key, defaultValue);

    public static int GetInt(string key, int defaultValue = 0) => service.GetInt(key, defaultValue);

    /// <summary>
    /// As <see cref="GetInt"/>, but a world that keeps no settings (a bare test world) reads the default: for
    /// options that every part of the game asks about.
    /// </summary>
    public static int GetIntOrDefault(string key, int defaultValue = 0) =>
        World.Current.GetService<SettingsService>() is { } store ? store.GetInt(key, defaultValue) : defaultValue;

    public static string GetString(string key, string defaultValue = "") => service.GetString(key, defaultValue);

    public static void SetFloat(string key, float value) => service.SetFloat(key, value);

    public static void SetInt(string key, int value) => service.SetInt(key, value);

    public static void SetString(string key, string value) => service.SetString(key, value);

    public static bool HasKey(string key) => service.HasKey(key);

    public static void DeleteKey(string key) => service.DeleteKey(key);

    public static void DeleteAll() => service.DeleteAll();

    public static void Save() => service.Save();
}
