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

    private readonly FadeSteps m_fadeOut;
    private readonly FadeSteps m_fadeIn;

    public Fader()
    {
        m_fadeOut = new FadeSteps(this, 1f);
        m_fadeIn = new FadeSteps(this, -1f);
    }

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

    public IEnumerator FadeOutRoutine(Action? callback) => m_fadeOut.Begin(callback);

    public IEnumerator FadeInRoutine(Action? callback) => m_fadeIn.Begin(callback);

    // Without an image there is nothing to fade: the fade counts as complete at once.
    private float alpha => m_image ? m_image!.color.a : float.NaN;

    /// <summary>One fade, kept by the fader: every death fades out and in again.</summary>
    private sealed class FadeSteps(Fader fader, float direction) : RoutineSteps(fader)
    {
        private Action? m_callback;

        public IEnumerator Begin(Action? callback)
        {
            m_callback = callback;
            return Restart();
        }

        protected override bool Next(out object? wait)
        {
            wait = null;
            var alpha = fader.alpha;
            if (direction > 0f ? alpha < 1f : alpha > 0f)
            {
                fader.SetAlpha(alpha + direction * fader.speed * Time.deltaTime);
                return true;
            }

            var callback = m_callback;
            m_callback = null;
            callback?.Invoke();
            return false;
        }
    }
}
