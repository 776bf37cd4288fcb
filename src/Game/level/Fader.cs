using System.Collections;
using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// Darkens and clears the screen by changing the opacity of the full-screen image on its own object, a little
/// every frame of game time, and calls back when a fade is complete. At most one fade runs; a new one replaces
/// it and the replaced fade's callback is never called.
/// </summary>
public class Fader : Singleton<Fader>
{
    /// <summary>Opacity change per second of game time.</summary>
    public float speed = 1f;

    protected Image? m_image;

    private static readonly Action s_nothing = static () => { };

    protected override void Awake()
    {
        base.Awake();
        m_image = GetComponent<Image>();
    }

    public void FadeOut() => FadeOut(s_nothing);

    public void FadeIn() => FadeIn(s_nothing);

    public void FadeOut(Action? callback)
    {
        StopAllRoutines();
        StartRoutine(FadeOutRoutine(callback));
    }

    public void FadeIn(Action? callback)
    {
        StopAllRoutines();
        StartRoutine(FadeInRoutine(callback));
    }

    /// <summary>Sets the opacity at once; red, green and blue stay.</summary>
    public virtual void SetAlpha(float alpha)
    {
        if (!m_image)
        {
            return;
        }

        var color = m_image!.color;
        color.a = alpha;
        m_image.color = color;
    }

    public IEnumerator FadeOutRoutine(Action? callback)
    {
        while (alpha < 1f)
        {
            SetAlpha(alpha + speed * Time.deltaTime);
            yield return null;
        }

        callback?.Invoke();
    }

    public IEnumerator FadeInRoutine(Action? callback)
    {
        while (alpha > 0f)
        {
            SetAlpha(alpha - speed * Time.deltaTime);
            yield return null;
        }

        callback?.Invoke();
    }

    // Without an image there is nothing to fade: the fade counts as complete at once.
    private float alpha => m_image ? m_image!.color.a : float.NaN;
}
