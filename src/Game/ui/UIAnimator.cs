using KORVANE.Engine.Animation;
using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Shows and hides a menu panel through the show and hide triggers of the panel's animation controller, and
/// reports both. The loading screen and the pause screen are panels of this kind.
/// </summary>
public class UIAnimator : Behaviour
{
    public BoundEvent OnShow = new();
    public BoundEvent OnHide = new();

    /// <summary>Start in the hidden pose, without playing the hide animation.</summary>
    public bool hidenOnAwake;

    /// <summary>The panel's resting state, named for the designer; the code does not use it.</summary>
    public string normalTrigger = "Normal";

    public string showTrigger = "Show";

    /// <summary>Fired by <see cref="Hide"/>; also the state played at its end when the panel starts hidden.</summary>
    public string hideTrigger = "Hide";

    protected Animator? m_animator;

    protected override void Awake()
    {
        m_animator = GetComponent<Animator>();
        if (hidenOnAwake && m_animator)
        {
            m_animator!.Play(hideTrigger, 0, 1f);
        }
    }

    public virtual void Show()
    {
        if (m_animator)
        {
            m_animator!.SetTrigger(showTrigger);
        }

        OnShow?.Invoke();
    }

    public virtual void Hide()
    {
        if (m_animator)
        {
            m_animator!.SetTrigger(hideTrigger);
        }

        OnHide?.Invoke();
    }

    /// <summary>Activates or deactivates the panel's object; hiding leaves it active, the animation hides it.</summary>
    public virtual void SetActive(bool value) => gameObject.SetActive(value);
}
