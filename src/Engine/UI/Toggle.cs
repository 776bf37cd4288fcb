using KORVANE.Engine.Core;

namespace KORVANE.Engine.UI;

/// <summary>
/// An on/off control: a click or submit flips it, its check mark shows while it is on, and in a
/// <see cref="ToggleGroup"/> switching it on switches the others off. <see cref="onValueChanged"/> is raised
/// after the value is stored, and only when the value really changed.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>The check mark, shown while the toggle is on.</summary>
    public Graphic? graphic;

    public BoundEvent<bool> onValueChanged = new();

    [EditorField]
    private bool m_isOn;

    [EditorField]
    private ToggleGroup? m_group;

    public bool isOn
    {
        get => m_isOn;
        set => Set(value, true);
    }

    public ToggleGroup? group
    {
        get => m_group;
        set => SetToggleGroup(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            InternalToggle();
        }
    }

    public virtual void OnSubmit(BaseEventData eventData) => InternalToggle();

    protected override void OnEnable()
    {
        base.OnEnable();
        SetToggleGroup(m_group, false);
        ShowCheckMark();
    }

    protected override void OnDisable()
    {
        if (m_group is not null && m_group.IsAlive)
        {
            m_group.UnregisterToggle(this);
        }

        base.OnDisable();
    }

    private void InternalToggle()
    {
        if (!IsActive() || !IsInteractable())
        {
            return;
        }

        isOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (m_isOn == value)
        {
            return;
        }

        var previous = m_isOn;
        m_isOn = value;
        var groupActive = m_group is not null && m_group.IsAlive && m_group.isActiveAndEnabled && IsActive();
        if (groupActive && (m_isOn || (!m_group!.AnyTogglesOn() && !m_group.allowSwitchOff)))
        {
            // The last toggle on in a group that must keep one on stays on.
            m_isOn = true;
            m_group!.NotifyToggleOn(this, notify);
        }

        ShowCheckMark();
        if (notify && m_isOn != previous)
        {
            onValueChanged.Invoke(m_isOn);
        }
    }

    private void SetToggleGroup(ToggleGroup? newGroup, bool storeIt)
    {
        if (m_group is not null && m_group.IsAlive)
        {
            m_group.UnregisterToggle(this);
        }

        if (storeIt)
        {
            m_group = newGroup;
        }

        if (newGroup is null || !IsActive())
        {
            return;
        }

        newGroup.RegisterToggle(this);
        if (m_isOn && newGroup.isActiveAndEnabled)
        {
            newGroup.NotifyToggleOn(this);
        }
    }

    private void ShowCheckMark()
    {
        if (graphic is not null && graphic.IsAlive)
        {
            graphic.toggleAlpha = m_isOn ? 1f : 0f;
        }
    }
}
