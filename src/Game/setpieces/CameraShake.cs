using System.Collections;
using KORVANE.Engine.Animation;
using KORVANE.Engine.Core;

/// <summary>
/// Shakes its object for <see cref="duration"/> seconds, by <see cref="curve"/> units at each moment of the
/// shake, then puts it back. It works on the local position, so a lens under a following camera rig shakes
/// around the rig instead of being pinned where the shake began.
/// </summary>
public class CameraShake : Behaviour
{
    /// <summary>Strength in metres against the shake's progress, 0 to 1.</summary>
    public AnimationCurve? curve;

    public float duration;

    /// <summary>Starts one shake.</summary>
    public void Shake() => StartRoutine(Shaking());

    public virtual IEnumerator Shaking()
    {
        var start = transform.localPosition;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.deltaTime;
            var strength = curve is null ? 0f : curve.Evaluate(elapsed / duration);
            transform.localPosition = start + WorldRandom.insideUnitSphere * strength;
            yield return null;
        }

        transform.localPosition = start;
    }
}
