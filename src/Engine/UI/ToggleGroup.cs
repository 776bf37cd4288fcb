using KORVANE.Engine.Core;

namespace KORVANE.Engine.UI;

/// <summary>
/// Makes its toggles mutually exclusive: switching one on switches the others off. Unless
/// <see cref="allowSwitchOff"/> is set, the one toggle on cannot be switched off by the user.
/// </summary>
public sealed class ToggleGroup : Behaviour
{
    public bool allowSwitchOff;

    private readonly List<Toggle> m_toggles = new();

    public int toggleCount => m_toggles.Count;

    /// <summary>Switches every toggle of the group other than <paramref name="toggle"/> off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        for (var i = 0; i < m_toggles.Count; i++)
        {
            var other = m_toggles[i];
            if (other == toggle)
            {
                continue;
            }

            if (sendCallback)
            {
                other.isOn = false;
            }
            else
            {
                other.SetIsOnWithoutNotify(false);
            }
        }
    }

    public bool AnyTogglesOn()
    {
        for (var i = 0; i < m_toggles.Count; i++)
        {
            if (m_toggles[i].isOn)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first toggle of the group that is on, or null.</summary>
    public Toggle? GetFirstActiveToggle()
    {
        for (var i = 0; i < m_toggles.Count; i++)
        {
            if (m_toggles[i].isOn)
            {
                return m_toggles[i];
            }
        }

        return null;
    }

    public void GetActiveToggles(List<Toggle> results)
    {
        for (var i = 0; i < m_toggles.Count; i++)
        {
            if (m_toggles[i].isOn)
            {
                results.Add(m_toggles[i]);
            }
        }
    }

    /// <summary>Switches every toggle off, even when the group would not let the user do it.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var keep = allowSwitchOff;
        allowSwitchOff = true;
        for (var i = 0; i < m_toggles.Count; i++)
        {
            if (sendCallback)
            {
                m_toggles[i].isOn = false;
            }
            else
            {
                m_toggles[i].SetIsOnWithoutNotify(false);
            }
        }

        allowSwitchOff = keep;
    }

    internal void RegisterToggle(Toggle toggle)
    {
        if (!m_toggles.Contains(toggle))
        {
            m_toggles.Add(toggle);
        }
    }

    internal void UnregisterToggle(Toggle toggle) => m_toggles.Remove(toggle);

    protected override void Start() => EnsureValidState();

    /// <summary>A group that must keep one toggle on gets its first toggle switched on when none is.</summary>
    private void EnsureValidState()
    {
        if (!allowSwitchOff && !AnyTogglesOn() && m_toggles.Count > 0)
        {
            m_toggles[0].isOn = true;
        }
    }
}
