using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Hit points of the player or an enemy, with a cool-down after each accepted hit during which further damage
/// is dropped. Every change of the stored value raises <see cref="OnChanged"/>.
/// </summary>
public class Health : Behaviour
{
    public int initial = 3;
    public int max = 3;
    public float coolDown = 1f;
    public BoundEvent OnChanged = new();

    private float m_lastDamageTime;
    private int m_current;

    public int current
    {
        get => m_current;
        private set
        {
            if (value == m_current)
            {
                return;
            }

            m_current = value;
            OnChanged?.Invoke();
        }
    }

    public bool isEmpty => m_current == 0;

    public virtual bool recovering => Time.time < m_lastDamageTime + coolDown;

    public virtual void Set(int amount) => current = ClampToRange(amount);

    /// <summary>Adds the size of <paramref name="amount"/>; its sign is ignored.</summary>
    public virtual void Increase(int amount) => current = ClampToRange(m_current + Magnitude(amount));

    /// <summary>Hits during the cool-down are dropped; an accepted hit (even of 0) starts a new cool-down.</summary>
    public virtual void Damage(int amount)
    {
        if (recovering)
        {
            return;
        }

        current = (int)Math.Max(int.MinValue, m_current - Magnitude(amount));
        if (m_current < 0)
        {
            current = 0;
        }

        m_lastDamageTime = Time.time;
    }

    public virtual void Reset() => current = initial;

    protected override void Awake() => current = initial;

    // Sums are taken in 64 bits so that extreme amounts saturate instead of wrapping around.
    private static long Magnitude(int amount) => Math.Abs((long)amount);

    private int ClampToRange(long value) => (int)Math.Clamp(value, 0L, Math.Max(0L, max));
}
