using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.LeapKit;

/// <summary>
/// A magnet: every physics step it drags the player towards the nearest point of each magnetic surface
/// (<see cref="layer"/>) within reach of the magnet, holds the player down and turns the player. The pull acts
/// while the magnet is in sight: it begins once the magnet's model has come into the camera's view and ends for
/// good the first time it leaves it; nothing switches it back on.
/// </summary>
public class Gravity : Behaviour
{
    /// <summary>How far around the magnet its surfaces are looked for.</summary>
    public const float Reach = 5f;

    /// <summary>Pull speed, metres per second.</summary>
    public const float PullSpeed = 3f;

    public Player? player;
    public LayerMask layer;
    public Collider? coll;

    protected readonly Collider[] m_surfaces = new Collider[16];

    /// <summary>Set once the magnet's model has been in the camera's view.</summary>
    protected bool m_seen;

    protected override void Awake() => coll = GetComponent<Collider>();

    protected override void OnEnable()
    {
        if (!coll)
        {
            coll = GetComponent<Collider>();
        }
    }

    protected override void Start()
    {
        var tagged = GameObject.FindWithTag(GameTags.Player);
        player = tagged ? tagged!.GetComponent<Player>() : null;
    }

    protected override void OnBecameVisible() => m_seen = true;

    protected override void OnBecameInvisible() => enabled = false;

    // A magnet the player has not yet seen pulls nothing: otherwise one never in view would pull for ever.
    protected override void FixedUpdate()
    {
        if (m_seen)
        {
            Magnetic();
        }
    }

    public virtual void Magnetic()
    {
        if (!player)
        {
            return;
        }

        var count = Physics.OverlapSphereNonAlloc(transform.position, Reach, m_surfaces, layer);
        for (var i = 0; i < count; i++)
        {
            var closest = m_surfaces[i].bounds.ClosestPoint(player!.position);
            var body = player.transform;
            body.position = Vec3.MoveTowards(body.position, closest, PullSpeed * Time.deltaTime);
            player.FreezePlayer();
            body.rotation = Quat.FromToRotation(Vec3.up, closest);
        }
    }
}
