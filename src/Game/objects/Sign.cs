using System.Collections;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// A trigger that pops its panel open while the player stands near and shrinks it away when the player leaves.
/// Each entry or exit cancels the running animation: opening always starts from nothing, closing from wherever
/// the opening had got to.
/// </summary>
public class Sign : Behaviour
{
    /// <summary>Length of the open and close animation, in seconds.</summary>
    public float scaleDuration = 0.25f;

    /// <summary>The panel that is shown.</summary>
    public Canvas? canvas;

    protected Vec3 m_initialScale;

    /// <summary>True while the player stands near and the panel is open (or opening).</summary>
    public bool isOpen { get; private set; }

    /// <summary>Blends the panel's scale from <paramref name="from"/> to <paramref name="to"/> over <see cref="scaleDuration"/>.</summary>
    public IEnumerator Scale(Vec3 from, Vec3 to)
    {
        var panel = canvas!.transform;
        var elapsed = 0f;
        while (elapsed < scaleDuration)
        {
            panel.localScale = Vec3.Lerp(from, to, Mathf.Clamp01(elapsed / scaleDuration));
            elapsed += Time.deltaTime;
            yield return null;
        }

        panel.localScale = to;
    }

    protected override void Awake()
    {
        if (!canvas)
        {
            return;
        }

        var panel = canvas!.transform;
        m_initialScale = panel.localScale;
        panel.localScale = Vec3.zero;
        canvas.gameObject.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (canvas && other.CompareTag(GameTags.Player))
        {
            StopAllRoutines();
            isOpen = true;
            StartRoutine(Scale(Vec3.zero, m_initialScale));
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (canvas && other.CompareTag(GameTags.Player))
        {
            StopAllRoutines();
            isOpen = false;
            StartRoutine(Scale(canvas!.transform.localScale, Vec3.zero));
        }
    }
}
