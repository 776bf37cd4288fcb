using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace KORVANE.Engine.Localization;

/// <summary>
/// A localized-text component: it looks its <see cref="StringReference"/> up in the selected language and writes
/// the text into its label (<see cref="textLabel"/>, by default the label on the same object) and to
/// <see cref="onUpdateString"/>, when it is enabled, when the reference is replaced and when the language changes.
/// </summary>
public class LocalizeStringEvent : Behaviour
{
    public Text? textLabel;
    public BoundEvent<string> onUpdateString = new();

    [EditorField]
    private LocalizedString m_stringReference = new();

    private Action<string>? m_handler;
    private bool m_listening;

    public LocalizedString StringReference
    {
        get => m_stringReference;
        set
        {
            StopListening();
            m_stringReference = value ?? new LocalizedString();
            if (isActiveAndEnabled)
            {
                StartListening();
            }
        }
    }

    /// <summary>Looks the text up again and writes it out.</summary>
    public void RefreshString() => m_stringReference.RefreshString();

    protected override void Awake()
    {
        textLabel ??= GetComponent<Text>();
    }

    protected override void OnEnable() => StartListening();

    protected override void OnDisable() => StopListening();

    private void StartListening()
    {
        if (m_listening)
        {
            return;
        }

        m_handler ??= UpdateString;
        m_listening = true;
        m_stringReference.StringChanged += m_handler;
    }

    private void StopListening()
    {
        if (!m_listening)
        {
            return;
        }

        m_listening = false;
        m_stringReference.StringChanged -= m_handler!;
    }

    private void UpdateString(string value)
    {
        if (textLabel is not null && textLabel.IsAlive)
        {
            textLabel.text = value;
        }

        onUpdateString.Invoke(value);
    }
}
