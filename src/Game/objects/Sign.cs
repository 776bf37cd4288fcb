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

    private readonly ScaleSteps m_scale;

    /// <summary>True while the player stands near and the panel is open (or opening).</summary>
    public bool isOpen { get; private set; }

    public Sign() => m_scale = new ScaleSteps(this);

    /// <summary>Blends the panel's scale from <paramref name="from"/> to <paramref name="to"/> over <see cref="scaleDuration"/>.</summary>
    public IEnumerator Scale(Vec3 from, Vec3 to) => m_scale.Begin(from, to);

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

            // From where a closing got to: a player stepping back in does not see the panel drop to nothing.
            StartRoutine(Scale(canvas!.transform.localScale, m_initialScale));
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

    /// <summary>The scale blend, kept by the sign: a player walking in and out of it starts it again and again.</summary>
    private sealed class ScaleSteps(Sign sign) : RoutineSteps(sign)
    {
        private Transform m_panel = null!;
        private Vec3 m_from;
        private Vec3 m_to;
        private float m_elapsed;

        public IEnumerator Begin(Vec3 from, Vec3 to)
        {
            m_from = from;
            m_to = to;
            return Restart();
        }

        protected override bool Next(out object? wait)
        {
            wait = null;
            if (step == 0)
            {
                m_panel = sign.canvas!.transform;
                m_elapsed = 0f;
                step = 1;
            }

            if (m_elapsed < sign.scaleDuration)
            {
                m_panel.localScale = Vec3.Lerp(m_from, m_to, Mathf.Clamp01(m_elapsed / sign.scaleDuration));
                m_elapsed += Time.deltaTime;
                return true;
            }

            m_panel.localScale = m_to;
            return false;
        }
    }
}
