using System.Collections;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

/// <summary>
/// A rolling log of a chase: every physics step it is driven along the world's −z at <see cref="velocity"/>,
/// keeping its fall and losing any sideways drift; ten times a second it looks straight down for the end of the
/// lane (<see cref="layerMask"/>) and, once there, removes itself a second later.
/// </summary>
public class ForceObstacule : Behaviour
{
    /// <summary>Radius of the downward probe.</summary>
    public const float ProbeRadius = 1f;

    public Rigidbody? rb;
    public LayerMask layerMask;

    /// <summary>Length of the downward probe; always 2 once the log is in play.</summary>
    public float distance = 2f;

    /// <summary>Rolling speed, metres per second.</summary>
    public float velocity = 6f;

    private readonly WaitForSeconds m_checkInterval = new(0.1f);
    private bool m_condemned;

    protected override void Start()
    {
        distance = 2f;
        rb = GetComponent<Rigidbody>();
        StartRoutine(CheckContacts());
    }

    protected override void FixedUpdate() => MoveTo();

    public virtual void MoveTo()
    {
        if (!rb)
        {
            return;
        }

        rb!.velocity = new Vec3(0f, rb.velocity.y, -velocity);
    }

    public virtual bool ProximityCheck() =>
        Physics.SphereCast(transform.position, ProbeRadius, Vec3.down, distance, layerMask);

    public virtual IEnumerator CheckContacts()
    {
        while (true)
        {
            // The first request fixes the moment it goes; asking again would change nothing.
            if (!m_condemned && ProximityCheck())
            {
                m_condemned = true;
                Destroy(gameObject, 1f);
            }

            yield return m_checkInterval;
        }
    }
}
