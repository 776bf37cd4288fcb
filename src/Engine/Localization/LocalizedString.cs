using KORVANE.Engine.Core;

namespace KORVANE.Engine.Localization;

/// <summary>
/// A reference to one localized text: a table name and an entry key. While something listens to
/// <see cref="StringChanged"/>, the text is handed over when the first listener is added (or once the service
/// has started, if it has not yet), whenever the reference changes and whenever the language changes. An empty
/// reference hands over nothing.
/// </summary>
[Serializable]
public sealed class LocalizedString : IRemappable
{
    [EditorField]
    private string m_table = string.Empty;

    [EditorField]
    private string m_entry = string.Empty;

    [NonSerialized]
    private Action<string>? m_stringChanged;

    public LocalizedString()
    {
    }

    public LocalizedString(string table, string entry)
    {
        m_table = table ?? string.Empty;
        m_entry = entry ?? string.Empty;
    }

    public string TableReference
    {
        get => m_table;
        set
        {
            m_table = value ?? string.Empty;
            RefreshString();
        }
    }

    public string TableEntryReference
    {
        get => m_entry;
        set
        {
            m_entry = value ?? string.Empty;
            RefreshString();
        }
    }

    public bool IsEmpty => string.IsNullOrEmpty(m_table) || string.IsNullOrEmpty(m_entry);

    public bool hasListeners => m_stringChanged is not null;

    public event Action<string> StringChanged
    {
        add
        {
            var first = m_stringChanged is null;
            m_stringChanged += value;
            var service = LocalizationService.Of(World.Current);
            if (first)
            {
                service.Listen(this);
            }

            if (service.isReady && !IsEmpty)
            {
                value(service.GetLocalizedString(m_table, m_entry));
            }
        }
        remove
        {
            m_stringChanged -= value;
            if (m_stringChanged is null)
            {
                World.CurrentOrNull?.GetService<LocalizationService>()?.StopListening(this);
            }
        }
    }

    /// <summary>The text in the selected locale (the key when it is missing; empty for an empty reference).</summary>
    public string GetLocalizedString() =>
        IsEmpty ? string.Empty : LocalizationService.Of(World.Current).GetLocalizedString(m_table, m_entry);

    /// <summary>Hands the current text to the listeners, when there are any and the service has started.</summary>
    public void RefreshString()
    {
        var handlers = m_stringChanged;
        if (handlers is null || IsEmpty)
        {
            return;
        }

        var service = LocalizationService.Of(World.Current);
        if (service.isReady)
        {
            handlers(service.GetLocalizedString(m_table, m_entry));
        }
    }

    public override string ToString() => IsEmpty ? "(empty)" : $"{m_table}/{m_entry}";

    // A copy (a template instance) gets the same reference and none of the original's listeners.
    object IRemappable.CloneRemapped(Func<EngineObject, EngineObject> map) => new LocalizedString(m_table, m_entry);
}
