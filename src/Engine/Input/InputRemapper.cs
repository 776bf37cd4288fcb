using System.Text.Json;
using KORVANE.Engine.Core;
using KORVANE.Engine.Settings;

namespace KORVANE.Engine.Input;

/// <summary>
/// The player's own bindings on top of the shipped ones. A slot is the keys, mouse buttons or gamepad buttons
/// of one side (positive or negative) of a named control's button entry; changing it changes live input at
/// once. Changed slots are kept in the settings store under <see cref="SettingsKey"/> (the shipped
/// <c>input.json</c> is never written) and are put back when a world starts; a reset restores the shipped ones.
/// </summary>
public sealed class InputRemapper
{
    public const string SettingsKey = "inputBindings";

    // Devices by name, so the settings file reads "Keyboard" rather than 0.
    private static readonly JsonSerializerOptions s_json = new() { Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() } };

    private readonly InputBindings m_bindings;
    private readonly InputSource[][] m_shippedPositive;
    private readonly InputSource[][] m_shippedNegative;
    private readonly List<InputSource> m_scratch = new();

    internal InputRemapper(InputBindings bindings)
    {
        m_bindings = bindings;
        var count = bindings.entries.Count;
        m_shippedPositive = new InputSource[count][];
        m_shippedNegative = new InputSource[count][];
        for (var i = 0; i < count; i++)
        {
            m_shippedPositive[i] = bindings.entries[i].positive;
            m_shippedNegative[i] = bindings.entries[i].negative;
        }
    }

    private sealed record SavedSlot(string control, bool negative, ControlDevice device, string[] sources);

    /// <summary>Counts changes, so a view of the bindings knows when to read them again.</summary>
    public int version { get; private set; }

    /// <summary>True when the control has a button entry whose slots can be remapped.</summary>
    public bool CanRemap(string controlName) => FindEntry(controlName) >= 0;

    /// <summary>Adds the names of the slot's sources to <paramref name="names"/> (nothing when it has none).</summary>
    public void GetSources(string controlName, bool negative, ControlDevice device, List<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var entry = FindEntry(controlName);
        if (entry < 0)
        {
            return;
        }

        var sources = Side(m_bindings.entries[entry], negative);
        for (var i = 0; i < sources.Length; i++)
        {
            if (sources[i].device == device)
            {
                names.Add(sources[i].buttonName);
            }
        }
    }

    /// <summary>
    /// Replaces the slot's sources of that device with <paramref name="names"/>, leaving the other devices'
    /// sources as they are, and keeps the change in the settings store. An unknown control or source name throws.
    /// </summary>
    public void SetSources(string controlName, bool negative, ControlDevice device, IReadOnlyList<string> names)
    {
        Replace(controlName, negative, device, names);
        Store();
    }

    /// <summary>Puts every shipped binding back and forgets the player's own.</summary>
    public void ResetToDefaults()
    {
        RestoreShipped();
        var settings = Settings();
        settings?.DeleteKey(SettingsKey);
    }

    /// <summary>Applies the bindings kept in the settings store; a stored text that cannot be used is reported and left out.</summary>
    public void LoadFrom(SettingsService settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!settings.HasKey(SettingsKey))
        {
            return;
        }

        SavedSlot[]? slots;
        try
        {
            slots = JsonSerializer.Deserialize<SavedSlot[]>(settings.GetString(SettingsKey), s_json);
        }
        catch (JsonException exception)
        {
            Debug.LogWarning($"Input: the saved key bindings ({SettingsKey} in {SettingsService.FileName}) cannot be read and are left out: {exception.Message}");
            return;
        }

        foreach (var slot in slots ?? [])
        {
            if (slot?.control is null || slot.sources is null)
            {
                continue;
            }

            try
            {
                Replace(slot.control, slot.negative, slot.device, slot.sources);
            }
            catch (ArgumentException exception)
            {
                Debug.LogWarning($"Input: a saved key binding is left out: {exception.Message}");
            }
        }
    }

    private void Replace(string controlName, bool negative, ControlDevice device, IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var entry = FindEntry(controlName);
        if (entry < 0)
        {
            throw new ArgumentException($"No remappable control named \"{controlName}\" in {InputBindings.FileName}.", nameof(controlName));
        }

        var binding = m_bindings.entries[entry];
        m_scratch.Clear();
        foreach (var source in Side(binding, negative))
        {
            if (source.device != device)
            {
                m_scratch.Add(source);
            }
        }

        foreach (var name in names)
        {
            if (!InputSource.TryParseButton(name, out var source) || source.device != device)
            {
                throw new ArgumentException($"\"{name}\" is not a {device} control.", nameof(names));
            }

            m_scratch.Add(source);
        }

        if (negative)
        {
            binding.negative = m_scratch.ToArray();
        }
        else
        {
            binding.positive = m_scratch.ToArray();
        }

        FollowTriggers(controlName, entry);
        version++;
    }

    // A control read both as a button and as a trigger's travel ("RightTrigger") keeps the travel only while the
    // trigger is still one of its buttons; otherwise a trigger rebound elsewhere would go on driving it.
    private void FollowTriggers(string controlName, int buttonEntry)
    {
        var buttons = m_bindings.entries[buttonEntry];
        for (var i = 0; i < m_bindings.entries.Count; i++)
        {
            var entry = m_bindings.entries[i];
            if (entry.name != controlName || entry.axis is not { } axis || !axis.isTrigger)
            {
                continue;
            }

            var shippedWithTrigger = Array.Exists(m_shippedPositive[buttonEntry], source => source.IsTriggerOf(axis));
            entry.axisInUse = !shippedWithTrigger || Array.Exists(buttons.positive, source => source.IsTriggerOf(axis));
        }
    }

    // Only slots that differ from the shipped file are kept, so a later change to the file still reaches players.
    private void Store()
    {
        var settings = Settings();
        if (settings is null)
        {
            return;
        }

        var changed = new List<SavedSlot>();
        for (var i = 0; i < m_bindings.entries.Count; i++)
        {
            var binding = m_bindings.entries[i];
            AddChanged(changed, binding, false, m_shippedPositive[i]);
            AddChanged(changed, binding, true, m_shippedNegative[i]);
        }

        if (changed.Count == 0)
        {
            settings.DeleteKey(SettingsKey);
            return;
        }

        settings.SetString(SettingsKey, JsonSerializer.Serialize(changed, s_json));
    }

    private static void AddChanged(List<SavedSlot> changed, InputBinding binding, bool negative, InputSource[] shipped)
    {
        var now = Side(binding, negative);
        foreach (var device in (ReadOnlySpan<ControlDevice>)[ControlDevice.Keyboard, ControlDevice.Mouse, ControlDevice.Gamepad])
        {
            var current = NamesOf(now, device);
            if (!current.SequenceEqual(NamesOf(shipped, device)))
            {
                changed.Add(new SavedSlot(binding.name, negative, device, current));
            }
        }
    }

    private static string[] NamesOf(InputSource[] sources, ControlDevice device)
    {
        var names = new List<string>();
        foreach (var source in sources)
        {
            if (source.device == device)
            {
                names.Add(source.buttonName);
            }
        }

        return names.ToArray();
    }

    private void RestoreShipped()
    {
        version++;
        foreach (var entry in m_bindings.entries)
        {
            entry.axisInUse = true;
        }

        for (var i = 0; i < m_bindings.entries.Count; i++)
        {
            m_bindings.entries[i].positive = m_shippedPositive[i];
            m_bindings.entries[i].negative = m_shippedNegative[i];
        }
    }

    // The first entry of that name with keys or buttons; analogue entries have no slots.
    private int FindEntry(string controlName)
    {
        ArgumentNullException.ThrowIfNull(controlName);
        for (var i = 0; i < m_bindings.entries.Count; i++)
        {
            var binding = m_bindings.entries[i];
            if (binding.name == controlName && binding.axis is null)
            {
                return i;
            }
        }

        return -1;
    }

    private static InputSource[] Side(InputBinding binding, bool negative) => negative ? binding.negative : binding.positive;

    private static SettingsService? Settings() => World.CurrentOrNull?.GetService<SettingsService>();
}
