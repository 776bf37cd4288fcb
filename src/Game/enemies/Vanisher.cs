using System.Collections;
using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Shrinks its object to nothing over <see cref="duration"/> seconds of game time and then deactivates it: what a
/// defeated enemy does when its <c>OnDie</c> is bound to <see cref="Vanish"/>. Deactivating rather than destroying
/// keeps the object for whatever resets the level.
/// </summary>
public class Vanisher : Behaviour
{
    /// <summary>Seconds from full size to gone.</summary>
    public float duration = 0.4f;

    private TimedRoutine? m_vanishing;

    public bool vanishing => m_vanishing is not null && !m_vanishing.isDone;

    /// <summary>Starts the shrink; a second call while it runs changes nothing.</summary>
    public void Vanish()
    {
        if (vanishing)
        {
            return;
        }

        m_vanishing = StartRoutine(Shrink());
    }

    private IEnumerator Shrink()
    {
        var start = transform.localScale;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            transform.localScale = start * (1f - elapsed / duration);
            yield return null;
            elapsed += Time.deltaTime;
        }

        transform.localScale = Vec3.zero;
        gameObject.SetActive(false);
    }
}
