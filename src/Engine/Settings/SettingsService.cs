using System.Text.Json;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Settings;

/// <summary>
/// The player's settings: floats, integers and strings by key, kept in <c>settings.json</c> in the data folder.
/// The file is read on first use. Changes are written at the end of the frame they were made in (or at once by
/// <see cref="Save"/>), through a temporary file in the same folder that replaces the old one only when
/// complete, so a crash mid-write never leaves half a file. A file that cannot be read is moved aside to
/// <c>settings.json.corrupt</c> and the store starts empty; so is one over <see cref="SafeFile.MaxReadBytes"/>. A write
/// that fails stays pending: it is tried again every few seconds of real time and at exit, and the player is told
/// through <see cref="SaveNotice"/>. Game code uses the static <see cref="SettingsStore"/>. A replay puts the
/// settings its recording was played with in force over the stored ones (<see cref="PutInForce"/>).
/// </summary>
public sealed class SettingsService : IWorldSystem
{
    public const string FileName = "settings.json";
    public const string CorruptSuffix = ".corrupt";

    private const string FloatsField = "floats";
    private const string IntsField = "ints";
    private const string StringsField = "strings";

    /// <summary>Real seconds between tries of a write that failed.</summary>
    public const float RetrySeconds = 3f;

    private readonly Dictionary<string, Entry> m_entries = new(StringComparer.Ordinal);

    // Keys put in force over the stored settings, with their value or none (the key reads as absent).
    private readonly Dictionary<string, Entry?> m_inForce = new(StringComparer.Ordinal);
    private bool m_loaded;
    private bool m_dirty;
    private double m_retryAt = double.NegativeInfinity;

    private enum Kind
    {
        Float,
        Int,
        String,
    }

    private readonly record struct Entry(Kind kind, float floatValue, int intValue, string? stringValue);

    public SettingsService(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        this.folder = folder;
        path = Path.Combine(folder, FileName);
    }

    /// <summary>Installs the store for the world's data folder.</summary>
    public static SettingsService Install(World world)
    {
        var service = new SettingsService(world.options.RequireDataPath());
        world.SetService(service);
        return service;
    }

    public string folder { get; }

    public string path { get; }

    /// <summary>The float under <paramref name="key"/>; the default when absent or stored as another kind.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, Kind.Float, out var entry) ? entry.floatValue : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, Kind.Int, out var entry) ? entry.intValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, Kind.String, out var entry) ? entry.stringValue! : defaultValue;

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, value, 0, null));

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, 0f, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.String, 0f, 0, value));
    }

    /// <summary>The whole number under <paramref name="key"/>, when one is there.</summary>
    public bool TryGetInt(string key, out int value)
    {
        var found = TryGet(key, Kind.Int, out var entry);
        value = entry.intValue;
        return found;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return m_inForce.TryGetValue(key, out var forced) ? forced is not null : m_entries.ContainsKey(key);
    }

    /// <summary>
    /// Puts <paramref name="values"/> in force for <paramref name="keys"/> (and for their own keys) over the
    /// stored settings until the world ends: those keys read as given, a key without a value as absent, and what
    /// is set or deleted under them changes them alone; none of it reaches the file. A replay plays so with the
    /// settings its recording was played with, whatever the player has chosen.
    /// </summary>
    public void PutInForce(IReadOnlyList<string> keys, IReadOnlyList<KeyValuePair<string, int>> values)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(values);
        foreach (var key in keys)
        {
            m_inForce[key] = null;
        }

        foreach (var (key, value) in values)
        {
            m_inForce[key] = new Entry(Kind.Int, 0f, value, null);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (m_inForce.ContainsKey(key))
        {
            m_inForce[key] = null;
            return;
        }

        if (m_entries.Remove(key))
        {
            m_dirty = true;
        }
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        foreach (var key in new List<string>(m_inForce.Keys))
        {
            m_inForce[key] = null;
        }

        if (m_entries.Count > 0)
        {
            m_entries.Clear();
            m_dirty = true;
        }
    }

    /// <summary>Writes the settings now. A failure is logged, shown to the player, and stays pending.</summary>
    public void Save()
    {
        EnsureLoaded();
        try
        {
            WriteAtomically();
            m_dirty = false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            m_dirty = true;
            var world = World.CurrentOrNull;
            m_retryAt = (world?.clock.unscaledTimeAsDouble ?? 0) + RetrySeconds;
            Debug.LogError($"Settings: could not save {path} ({exception.Message}); will try again.");
            SaveNotice.ReportCurrent(exception);
        }
    }

    /// <summary>True when a change has not reached the file yet.</summary>
    public bool hasUnsavedChanges => m_dirty;

    /// <summary>Writes only when something changed; the world's shutdown calls this once scenes are torn down.</summary>
    public void SaveIfChanged()
    {
        if (m_dirty)
        {
            Save();
        }
    }

    // Components store their last changes as they are disabled at the end; this writes them.
    void IWorldSystem.Shutdown(World world) => SaveIfChanged();

    void IWorldSystem.EndOfFrame(World world)
    {
        // After a failure, frames wait a few seconds before trying again; the exit's SaveIfChanged does not wait.
        if (m_dirty && world.clock.unscaledTimeAsDouble >= m_retryAt)
        {
            Save();
        }
    }

    private bool TryGet(string key, Kind kind, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (m_inForce.TryGetValue(key, out var forced))
        {
            entry = forced.GetValueOrDefault();
            return forced is { } value && value.kind == kind;
        }

        return m_entries.TryGetValue(key, out entry) && entry.kind == kind;
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (m_inForce.ContainsKey(key))
        {
            m_inForce[key] = entry;
            return;
        }

        if (m_entries.TryGetValue(key, out var existing) && existing == entry)
        {
            return;
        }

        m_entries[key] = entry;
        m_dirty = true;
    }

    private void EnsureLoaded()
    {
        if (m_loaded)
        {
            return;
        }

        m_loaded = true;
        SafeFile.RemoveLeftovers(path);
        if (!File.Exists(path))
        {
            return;
        }

        if (SafeFile.IsTooLarge(path))
        {
            MoveAside(SafeFile.TooLargeReason);
            return;
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Settings: could not read {path} ({exception.Message}); starting with no settings.");
            return;
        }

        try
        {
            Parse(text, m_entries);
        }
        catch (Exception exception) when (exception is JsonException or FormatException)
        {
            m_entries.Clear();
            MoveAside(exception.Message);
        }
    }

    private void MoveAside(string reason)
    {
        // Never overwrite an earlier corrupt copy: each one may be the only trace of someone's settings.
        var aside = SafeFile.FreeAsideName(path, CorruptSuffix, File.Exists);

        try
        {
            File.Move(path, aside);
            Debug.Log($"Settings: {FileName} could not be read ({LogText.Excerpt(reason)}); moved it to {Path.GetFileName(aside)} and started with no settings.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"Settings: {FileName} could not be read ({LogText.Excerpt(reason)}) nor moved aside ({exception.Message}); started with no settings.");
        }
    }

    private static void Parse(string text, Dictionary<string, Entry> into)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the file does not hold one object");
        }

        foreach (var section in root.EnumerateObject())
        {
            var kind = section.Name switch
            {
                FloatsField => Kind.Float,
                IntsField => Kind.Int,
                StringsField => Kind.String,
                _ => throw new FormatException($"unknown field \"{section.Name}\""),
            };
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"\"{section.Name}\" is not an object");
            }

            foreach (var item in section.Value.EnumerateObject())
            {
                if (!into.TryAdd(item.Name, ReadEntry(kind, item)))
                {
                    throw new FormatException($"the key \"{item.Name}\" appears twice");
                }
            }
        }
    }

    private static Entry ReadEntry(Kind kind, JsonProperty item)
    {
        var value = item.Value;
        switch (kind)
        {
            case Kind.Float when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number):
                return new Entry(Kind.Float, number, 0, null);
            case Kind.Float when value.ValueKind == JsonValueKind.String && TryParseSpecialFloat(value.GetString()!, out var special):
                return new Entry(Kind.Float, special, 0, null);
            case Kind.Int when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var integer):
                return new Entry(Kind.Int, 0f, integer, null);
            case Kind.String when value.ValueKind == JsonValueKind.String:
                return new Entry(Kind.String, 0f, 0, value.GetString());
            default:
                throw new FormatException($"the value of \"{item.Name}\" is not a {kind.ToString().ToLowerInvariant()}");
        }
    }

    /// <summary>JSON has no numbers for these, so they are kept as their names.</summary>
    private static bool TryParseSpecialFloat(string text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private void WriteAtomically()
    {
        Directory.CreateDirectory(folder);
        SafeFile.WriteAtomically(path, stream =>
        {
            using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            WriteDocument(writer);
        });
    }

    private void WriteDocument(Utf8JsonWriter writer)
    {
        var keys = new List<string>(m_entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        writer.WriteStartObject();
        WriteSection(writer, FloatsField, Kind.Float, keys);
        WriteSection(writer, IntsField, Kind.Int, keys);
        WriteSection(writer, StringsField, Kind.String, keys);
        writer.WriteEndObject();
    }

    private void WriteSection(Utf8JsonWriter writer, string field, Kind kind, List<string> keys)
    {
        writer.WriteStartObject(field);
        foreach (var key in keys)
        {
            var entry = m_entries[key];
            if (entry.kind != kind)
            {
                continue;
            }

            switch (kind)
            {
                case Kind.Float when float.IsFinite(entry.floatValue):
                    writer.WriteNumber(key, entry.floatValue);
                    break;
                case Kind.Float:
                    writer.WriteString(key, float.IsNaN(entry.floatValue) ? "NaN" : entry.floatValue > 0f ? "Infinity" : "-Infinity");
                    break;
                case Kind.Int:
                    writer.WriteNumber(key, entry.intValue);
                    break;
                default:
                    writer.WriteString(key, entry.stringValue);
                    break;
            }
        }

        writer.WriteEndObject();
    }
}
