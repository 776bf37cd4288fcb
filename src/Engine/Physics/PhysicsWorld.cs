using Jitter2.LinearMath;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics.Internal;
using JitterWorld = Jitter2.World;

namespace KORVANE.Engine.Physics;

/// <summary>
/// The physics of one world, on Jitter2: keeps a Jitter2 body for every rigid body and every collider without
/// one, steps the simulation once per fixed step (with enough substeps that none is longer than 1/60 s), and
/// afterwards writes bodies back to transforms and raises trigger and contact notifications. Transforms that code
/// moves are listed by a <see cref="TransformChangeLog"/> and brought over before each step and before Update;
/// only bodies Jitter2 keeps awake are written back, so a resting pile costs next to nothing. Fields set in code
/// are checked each step on awake, moved and new parts, and on a few resting ones in turn
/// (<see cref="RestingChecksPerStep"/>), so a resting part notices a change within a few steps.
/// Reached by the <see cref="Physics"/> façade.
/// </summary>
public sealed partial class PhysicsWorld : IWorldSystem, IDisposable
{
    /// <summary>The longest step Jitter2 is asked to integrate at once.</summary>
    private const float LongestSubstep = 1f / 60f;

    /// <summary>How many resting colliders and bodies have their fields checked per step, in turn.</summary>
    internal const int RestingChecksPerStep = 16;

    private readonly JitterWorld m_jitter;
    private readonly List<Collider> m_colliders = new();
    private readonly List<Rigidbody> m_bodies = new();
    private readonly List<Joint> m_joints = new();
    private readonly List<Collider> m_scratchColliders = new();
    private readonly TransformChangeLog m_changes = new();
    private readonly List<Rigidbody> m_bodiesToCheck = new();
    private readonly List<Collider> m_newColliders = new();
    private readonly List<Rigidbody> m_kinematic = new();
    private readonly List<Rigidbody> m_awake = new();
    private readonly List<Rigidbody> m_awakeBefore = new();
    private readonly List<Rigidbody> m_woken = new();
    private readonly List<Rigidbody> m_touchedByCode = new();
    private readonly List<Rigidbody> m_keptAwake = new();
    private readonly List<Collider> m_triggers = new();
    private int m_nextRestingBody;
    private int m_nextRestingCollider;
    private readonly LayerCollisionMatrix m_layers = new();
    private readonly TriggerTracker m_triggerTracker;
    private readonly ContactReporter m_contacts;
    private int m_nextColliderId = 1;
    private bool m_registrationsChanged;

    public PhysicsWorld()
    {
        m_jitter = new JitterWorld();
        m_jitter.BroadPhaseFilter = new LayerBroadPhaseFilter(m_layers);
        m_jitter.Gravity = new JVector(0f, -9.81f, 0f);
        m_triggerTracker = new TriggerTracker(this);
        m_contacts = new ContactReporter();
        queries = new PhysicsQueries(this);
    }

    /// <summary>World gravity in m/s².</summary>
    public Vec3 gravity
    {
        get => m_jitter.Gravity.ToEngine();
        set => m_jitter.Gravity = value.ToJitter();
    }

    /// <summary>Whether queries that say <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>How close two shapes may come before they count as touching, in metres.</summary>
    public float defaultContactOffset { get; set; } = 0.01f;

    internal JitterWorld jitter => m_jitter;

    internal PhysicsQueries queries { get; }

    internal LayerCollisionMatrix layers => m_layers;

    /// <summary>
    /// Every collider in the world, enabled and active, in the order they joined: what queries and triggers see.
    /// For hosts that show the physics (the desktop's F3 outlines); read it, do not keep it across frames.
    /// </summary>
    public IReadOnlyList<Collider> colliders => m_colliders;

    /// <summary>The colliders that were triggers when last checked; each still says whether it is one now.</summary>
    internal IReadOnlyList<Collider> triggerColliders => m_triggers;

    internal int stepCount { get; private set; }

    /// <summary>
    /// Moves on whenever Jitter2's tree may change (a body placed or moved, a shape added or removed, a step), so
    /// the queries never use a walk of the tree made before the change.
    /// </summary>
    internal int treeVersion { get; private set; }

    /// <summary>A one-slot buffer for yes-or-no overlap checks.</summary>
    internal Collider[] scratchCollider { get; } = new Collider[1];

    /// <summary>
    /// Installs a physics world as a service of <paramref name="world"/>, with the settings of the project's
    /// "physics" section when the world has content.
    /// </summary>
    public static PhysicsWorld Install(World world)
    {
        var physics = new PhysicsWorld();
        if (world.GetService<KORVANE.Engine.Content.ContentLibrary>() is { } content)
        {
            PhysicsSettingsReader.Apply(content.project.physics, physics, world.project);
        }

        world.SetService(physics);
        return physics;
    }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => m_layers.SetIgnore(layerA, layerB, ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !m_layers.Collides(layerA, layerB);

    public void Dispose() => m_jitter.Dispose();

    private void TreeChanged() => treeVersion++;

    void IWorldSystem.FixedStep(World world, float step) => Step(step);

    // Before Update only moves are brought over, for the frame's queries; collider sizes wait for the next step,
    // where they take effect anyway, so a frame does not measure every collider twice.
    void IWorldSystem.BeforeUpdate(World world) => SyncChanges(shapes: false);
}
