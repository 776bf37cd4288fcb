using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace KORVANE.LeapKit;

/// <summary>
/// An enemy body: an <see cref="Entity{T}"/> with its tuning, state machine, hit points and waypoint path. After
/// its state has stepped and the body has moved, it looks for the player (spotted within <c>spotRange</c>, lost
/// beyond <c>viewRange</c> or when dead) and hurts a player touching its side. The player's spin and stomp hurt
/// it through <see cref="ApplyDamage"/>; at zero health its mover is disabled, which stops the whole body.
/// </summary>
public class Enemy : Entity<Enemy>
{
    public BoundEvent OnPlayerSpotted = new();
    public BoundEvent OnPlayerScaped = new();
    public BoundEvent OnPlayerContact = new();
    public BoundEvent OnDamage = new();
    public BoundEvent OnDie = new();

    protected readonly Collider[] m_sightOverlaps = new Collider[5];
    protected readonly Collider[] m_contactAttackOverlaps = new Collider[5];

    public EnemyStatsManager stats { get; protected set; } = null!;

    public WaypointManager waypoints { get; protected set; } = null!;

    public Health health { get; protected set; } = null!;

    /// <summary>The player currently seen, if any.</summary>
    public Player? player { get; protected set; }

    protected virtual void InitializeTag() => gameObject.tag = GameTags.Enemy;

    protected virtual void InitializeStatsManager() => stats = GetComponent<EnemyStatsManager>()!;

    protected virtual void InitializeWaypointsManager() => waypoints = GetComponent<WaypointManager>()!;

    protected virtual void InitializeHealth() => health = GetComponent<Health>()!;

    /// <summary>Ignored while the health is empty or recovering; emptying it stops the enemy for good.</summary>
    public virtual void ApplyDamage(int amount)
    {
        if (health.isEmpty || health.recovering)
        {
            return;
        }

        health.Damage(amount);
        OnDamage?.Invoke();
        if (health.isEmpty)
        {
            controller!.enabled = false;
            OnDie?.Invoke();
        }
    }

    public virtual void Accelerate(Vec3 direction, float acceleration, float topSpeed) =>
        Accelerate(direction, stats.current!.turningDrag, acceleration, topSpeed);

    public virtual void Decelerate() => Decelerate(stats.current!.deceleration);

    public virtual void Friction() => Decelerate(stats.current!.friction);

    public virtual void Gravity() => Gravity(stats.current!.gravity);

    public virtual void SnapToGround() => SnapToGround(stats.current!.snapForce);

    public virtual void FaceDirectionSmooth(Vec3 direction) => FaceDirection(direction, stats.current!.rotationSpeed);

    /// <summary>Keeps a seen player while alive and within view range; otherwise looks for one within spot range.</summary>
    public virtual void HandleSight()
    {
        var current = stats.current!;
        if (player)
        {
            if (!player!.health.isEmpty && Vec3.Distance(position, player.position) <= current.viewRange)
            {
                return;
            }

            player = null;
            OnPlayerScaped?.Invoke();
            return;
        }

        var count = Physics.OverlapSphereNonAlloc(position, current.spotRange, m_sightOverlaps);
        for (var i = 0; i < count; i++)
        {
            var shape = m_sightOverlaps[i];
            if (shape.CompareTag(GameTags.Player) && shape.TryGetComponent<Player>(out var spotted))
            {
                player = spotted;
                OnPlayerSpotted?.Invoke();
                return;
            }
        }
    }

    /// <summary>
    /// Hurts a player touching the body, unless the player stands on top of it (stomping is the player's business),
    /// and recoils. Runs every update of the touch; the player's own cool-down limits the damage rate.
    /// </summary>
    public virtual void ContactAttack()
    {
        var current = stats.current!;
        if (!current.canAttackOnContact)
        {
            return;
        }

        var count = OverlapEntity(m_contactAttackOverlaps, current.contactOffset);
        for (var i = 0; i < count; i++)
        {
            var shape = m_contactAttackOverlaps[i];
            if (!shape.CompareTag(GameTags.Player) || !shape.TryGetComponent<Player>(out var touching))
            {
                continue;
            }

            var top = controller!.bounds.max + Vec3.down * current.contactSteppingTolerance;
            if (touching.IsPointUnderStep(top))
            {
                continue;
            }

            if (current.contactPushback)
            {
                lateralVelocity = -transform.forward * current.contactPushBackForce;
            }

            touching.ApplyDamage(current.contactDamage);
            OnPlayerContact?.Invoke();
        }
    }

    protected override void OnUpdate()
    {
        HandleSight();
        ContactAttack();
    }

    protected override void Awake()
    {
        base.Awake();
        InitializeTag();
        InitializeStatsManager();
        InitializeWaypointsManager();
        InitializeHealth();
    }
}
