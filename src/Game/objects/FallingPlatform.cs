using System.Collections;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace KORVANE.LeapKit;

/// <summary>
/// A platform that gives way under the player: once landed on it waits <see cref="fallDelay"/> (shaking in the
/// second half), then drops at constant speed and, with <see cref="autoReset"/>, returns to its place after
/// <see cref="resetDelay"/>. Dropping turns its shape into a trigger volume, which the entity ground check
/// ignores, so a rider is left to fall by itself.
/// </summary>
public class FallingPlatform : Behaviour, IEntityContact<Player>
{
    public bool autoReset = true;

    /// <summary>Seconds from the landing to the drop.</summary>
    public float fallDelay = 2f;

    /// <summary>Seconds from the drop to the return.</summary>
    public float resetDelay = 5f;

    /// <summary>Constant falling speed, units per second.</summary>
    public float fallGravity = 40f;

    /// <summary>Shake during the second half of the fall delay.</summary>
    public bool shake = true;

    /// <summary>Shake frequency factor, radians per second.</summary>
    public float speed = 45f;

    /// <summary>Shake amplitude along up.</summary>
    public float height = 0.1f;

    protected Collider m_collider = null!;
    protected Vec3 m_initialPosition;

    // Reused so that a cycle allocates nothing beyond its routine.
    private WaitForSeconds? m_resetWait;

    /// <summary>Set when the player lands; cleared by <see cref="Restart"/>.</summary>
    public bool activated { get; set; }

    /// <summary>Set by <see cref="Fall"/>; cleared by <see cref="Restart"/>.</summary>
    public bool falling { get; set; }

    /// <summary>A player standing on top (the platform's highest point under its step) sets the cycle going once.</summary>
    public virtual void OnEntityContact(Player player)
    {
        if (player.IsPointUnderStep(m_collider.bounds.max) && !activated)
        {
            activated = true;
            StartRoutine(Routine());
        }
    }

    /// <summary>Drops the platform: nothing can stand on it any more.</summary>
    public virtual void Fall()
    {
        falling = true;
        m_collider.isTrigger = true;
    }

    /// <summary>Puts the platform back in place, solid and ready for the next landing.</summary>
    public virtual void Restart()
    {
        activated = false;
        falling = false;
        transform.position = m_initialPosition;
        m_collider.isTrigger = false;
    }

    /// <summary>The wait, the shake, the drop and, with <see cref="autoReset"/>, the return.</summary>
    public virtual IEnumerator Routine()
    {
        var timer = fallDelay;
        while (timer >= 0f)
        {
            if (shake && timer <= fallDelay / 2f)
            {
                transform.position = m_initialPosition + Vec3.up * (height * MathF.Sin(Time.time * speed));
            }

            timer -= Time.deltaTime;
            yield return null;
        }

        Fall();
        if (!autoReset)
        {
            yield break;
        }

        if (m_resetWait is null || m_resetWait.seconds != resetDelay)
        {
            m_resetWait = new WaitForSeconds(resetDelay);
        }

        yield return m_resetWait;
        Restart();
    }

    protected override void Start()
    {
        m_collider = GetComponent<Collider>()!;
        m_initialPosition = transform.position;
        gameObject.tag = GameTags.Platform;
    }

    protected override void Update()
    {
        if (falling)
        {
            transform.position += Vec3.down * (fallGravity * Time.deltaTime);
        }
    }
}
