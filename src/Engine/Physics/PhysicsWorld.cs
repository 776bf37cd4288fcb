using Jitter2.Collision;
using Jitter2.Dynamics;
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
public sealed class PhysicsWorld : IWorldSystem, IDisposable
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

    void IWorldSystem.FixedStep(World world, float step) => Step(step);

    // Before Update only moves are brought over, for the frame's queries; collider sizes wait for the next step,
    // where they take effect anyway, so a frame does not measure every collider twice.
    void IWorldSystem.BeforeUpdate(World world) => SyncChanges(shapes: false);

    /// <summary>One fixed step: transforms to bodies, forces, the simulation, bodies to transforms, notifications.</summary>
    internal void Step(float step)
    {
        SyncChanges(shapes: true);
        CheckBodySettings();
        for (var i = 0; i < m_kinematic.Count; i++)
        {
            PrepareBody(m_kinematic[i], step);
        }

        for (var i = 0; i < m_awake.Count; i++)
        {
            if (!m_awake[i].listedKinematic)
            {
                PrepareBody(m_awake[i], step);
            }
        }

        // In the order the joints came, which is the order the solver sees them; one that breaks here leaves the list.
        for (var i = 0; i < m_joints.Count;)
        {
            var joint = m_joints[i];
            joint.PrepareStep(this, step);
            if (i < m_joints.Count && m_joints[i] == joint)
            {
                i++;
            }
        }

        m_jitter.SubstepCount = Math.Max(1, (int)MathF.Ceiling(step / LongestSubstep - 1e-4f));
        m_contacts.BeginStep();
        m_jitter.Step(step, false);
        stepCount++;

        FinishBodies();

        for (var i = m_joints.Count - 1; i >= 0; i--)
        {
            if (i < m_joints.Count)
            {
                m_joints[i].CheckBreak(this, step);
            }
        }

        m_triggerTracker.Update(stepCount);
        m_contacts.Dispatch();
    }

    /// <summary>Brings every body up to date with transforms that code moved and collider fields that changed.</summary>
    public void SyncTransforms()
    {
        m_registrationsChanged = false;
        m_changes.Clear();
        m_newColliders.Clear();
        for (var i = 0; i < m_bodies.Count; i++)
        {
            SyncBody(m_bodies[i]);
        }

        for (var i = 0; i < m_colliders.Count; i++)
        {
            CheckCollider(m_colliders[i]);
        }
    }

    /// <summary>
    /// Brings over the transforms written since the last sync; with <paramref name="shapes"/>, also checks the
    /// fields of new colliders and of a few resting ones in turn.
    /// </summary>
    private void SyncChanges(bool shapes)
    {
        m_registrationsChanged = false;
        for (var i = 0; i < m_changes.count; i++)
        {
            var transform = m_changes[i];
            var rigidbody = transform.gameObject.GetComponent<Rigidbody>();
            if (rigidbody is not null && rigidbody.physics == this)
            {
                SyncBody(rigidbody);
            }

            m_scratchColliders.Clear();
            transform.gameObject.GetComponents(m_scratchColliders);
            for (var c = 0; c < m_scratchColliders.Count; c++)
            {
                if (m_scratchColliders[c].state?.physics == this)
                {
                    CheckCollider(m_scratchColliders[c]);
                }
            }
        }

        m_scratchColliders.Clear();
        m_changes.Clear();
        if (!shapes)
        {
            return;
        }

        for (var i = 0; i < m_newColliders.Count; i++)
        {
            if (m_newColliders[i].state?.physics == this)
            {
                CheckCollider(m_newColliders[i]);
            }
        }

        m_newColliders.Clear();
        var resting = Math.Min(RestingChecksPerStep, m_colliders.Count);
        for (var i = 0; i < resting; i++)
        {
            m_nextRestingCollider = m_nextRestingCollider >= m_colliders.Count - 1 ? 0 : m_nextRestingCollider + 1;
            CheckCollider(m_colliders[m_nextRestingCollider]);
        }
    }

    private void SyncBody(Rigidbody rigidbody)
    {
        var transform = rigidbody.transform;
        if (transform.version == rigidbody.writtenVersion)
        {
            return;
        }

        var body = rigidbody.body!;
        if (!FiniteValues.Check(transform.position) || !FiniteValues.Check(transform.rotation))
        {
            // Put the transform back where the body is, so the refusal is reported once.
            FiniteValues.ReportRefused(rigidbody, "a position or rotation");
            transform.SetPositionAndRotation(body.Position.ToEngine(), body.Orientation.ToEngine());
            rigidbody.writtenVersion = transform.version;
            return;
        }

        body.Position = transform.position.ToJitter();
        body.Orientation = transform.rotation.ToJitter();
        rigidbody.writtenVersion = transform.version;
        rigidbody.ForgetStepPoses();
    }

    /// <summary>The collider's shape and place follow its fields and transform; triggers are listed for the tracker.</summary>
    private void CheckCollider(Collider collider)
    {
        var state = collider.state!;
        if (collider.isTrigger && !state.listedTrigger)
        {
            state.listedTrigger = true;
            m_triggers.EnsureCapacity(m_colliders.Count);
            m_triggers.Add(collider);
        }

        SyncCollider(state);
    }

    /// <summary>
    /// Settings and mass of the bodies that may have changed: awake ones, new ones and a few resting ones in turn.
    /// Leaves the awake bodies in <see cref="m_awake"/>.
    /// </summary>
    private void CheckBodySettings()
    {
        CollectAwake(m_awake);
        for (var i = 0; i < m_awake.Count; i++)
        {
            ApplyBodyFields(m_awake[i]);
        }

        for (var i = 0; i < m_bodiesToCheck.Count; i++)
        {
            m_bodiesToCheck[i].checkQueued = false;
            if (m_bodiesToCheck[i].physics == this)
            {
                ApplyBodyFields(m_bodiesToCheck[i]);
            }
        }

        m_bodiesToCheck.Clear();
        for (var i = m_kinematic.Count - 1; i >= 0; i--)
        {
            if (i < m_kinematic.Count)
            {
                ApplyBodyFields(m_kinematic[i]);
            }
        }

        var resting = Math.Min(RestingChecksPerStep, m_bodies.Count);
        for (var i = 0; i < resting; i++)
        {
            m_nextRestingBody = m_nextRestingBody >= m_bodies.Count - 1 ? 0 : m_nextRestingBody + 1;
            ApplyBodyFields(m_bodies[m_nextRestingBody]);
        }
    }

    private void ApplyBodyFields(Rigidbody rigidbody)
    {
        ApplySettings(rigidbody);
        if (!rigidbody.appliedMass.Equals(rigidbody.mass))
        {
            ApplyMass(rigidbody);
        }
    }

    /// <summary>The engine's bodies that Jitter2 keeps awake, copied: waking or sleeping one reorders Jitter2's list.</summary>
    private void CollectAwake(List<Rigidbody> awake)
    {
        awake.Clear();
        var active = m_jitter.RigidBodies.Active;
        for (var i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is Rigidbody rigidbody && rigidbody.physics == this)
            {
                awake.Add(rigidbody);
            }
        }
    }

    /// <summary>Writes back the kinematic bodies and those Jitter2 kept awake; records poses for interpolation.</summary>
    private void FinishBodies()
    {
        for (var i = 0; i < m_woken.Count; i++)
        {
            m_woken[i].wakeRequested = false;
        }

        m_woken.Clear();
        for (var i = 0; i < m_kinematic.Count; i++)
        {
            FinishBody(m_kinematic[i]);
            m_kinematic[i].RecordStepPose(stepCount);
        }

        // The bodies awake before this step record once more, so one that fell asleep ends its interpolation at rest.
        m_awakeBefore.Clear();
        m_awakeBefore.AddRange(m_awake);
        CollectAwake(m_awake);
        for (var i = 0; i < m_awake.Count; i++)
        {
            if (!m_awake[i].listedKinematic)
            {
                FinishBody(m_awake[i]);
                m_awake[i].RecordStepPose(stepCount);
            }
        }

        RewriteMovedByParents(m_kinematic);
        RewriteMovedByParents(m_awake);
        for (var i = 0; i < m_awakeBefore.Count; i++)
        {
            if (m_awakeBefore[i].physics == this)
            {
                m_awakeBefore[i].RecordStepPose(stepCount);
            }
        }
    }

    /// <summary>
    /// A body written back before a body above it was moved again by that parent's write: it gets its own pose
    /// back. Jitter2 lists awake bodies in no particular order, so this repeats until a pass changes nothing.
    /// </summary>
    private void RewriteMovedByParents(List<Rigidbody> written)
    {
        for (var pass = 0; pass < 16; pass++)
        {
            var rewrote = false;
            for (var i = 0; i < written.Count; i++)
            {
                var rigidbody = written[i];
                var transform = rigidbody.transform;
                if (rigidbody.writtenStep == stepCount && transform.version != rigidbody.writtenVersion)
                {
                    var body = rigidbody.body!;
                    transform.SetPositionAndRotationQuietly(body.Position.ToEngine(), body.Orientation.ToEngine());
                    rigidbody.writtenVersion = transform.version;
                    rigidbody.RecordStepPose(stepCount, again: true);
                    rewrote = true;
                }
            }

            if (!rewrote)
            {
                return;
            }
        }
    }

    /// <summary>The body's settings are checked at the next step even if it rests (it is about to be moved).</summary>
    internal void CheckSoon(Rigidbody rigidbody)
    {
        if (!rigidbody.checkQueued)
        {
            rigidbody.checkQueued = true;
            m_bodiesToCheck.Add(rigidbody);
        }
    }

    /// <summary>The lists a step fills grow when parts join, so that steps themselves never allocate.</summary>
    private void ReserveStepLists()
    {
        var parts = m_bodies.Count + m_colliders.Count;
        m_changes.Reserve(parts);
        m_bodiesToCheck.EnsureCapacity(m_bodies.Count);
        m_awake.EnsureCapacity(m_bodies.Count);
        m_awakeBefore.EnsureCapacity(m_bodies.Count);
        m_woken.EnsureCapacity(m_bodies.Count);
    }

    /// <summary>A body asked to wake counts as awake until the next step ends.</summary>
    internal void NoteWake(Rigidbody rigidbody)
    {
        if (!rigidbody.wakeRequested)
        {
            m_woken.Add(rigidbody);
        }
    }

    /// <summary>Syncs before a query only when something joined or left since the last sync; moves are synced per frame.</summary>
    internal void SyncIfRegistrationsChanged()
    {
        if (m_registrationsChanged)
        {
            SyncTransforms();
        }
    }

    internal void SyncCollider(ColliderState state)
    {
        var collider = state.collider;
        var transform = collider.transform;
        var moved = transform.version != state.transformVersion;
        var fields = collider.shapeFields;
        if (!moved && fields == state.fields)
        {
            return;
        }

        state.fields = fields;
        var geometry = collider.ComputeGeometry();
        if (!moved && geometry.Equals(state.geometry))
        {
            return;
        }

        if (!FiniteValues.Check(geometry) || !FiniteValues.Check(transform.position) || !FiniteValues.Check(transform.rotation))
        {
            // NaN never equals itself, so a flag keeps the refusal to one report until the values are good again.
            if (!state.refusedValues)
            {
                FiniteValues.ReportRefused(collider, "a size, position or rotation");
                state.refusedValues = true;
            }

            return;
        }

        state.refusedValues = false;

        state.transformVersion = transform.version;
        if (state.ownsBody)
        {
            if (!geometry.Equals(state.geometry))
            {
                RebuildShape(state, geometry);
            }

            collider.GetWorldPose(geometry, out var position, out var rotation);
            state.body.Position = position.ToJitter();
            state.body.Orientation = rotation.ToJitter();
            return;
        }

        ComputeOffset(collider, state.rigidbody!, geometry, out var offset, out var offsetRotation);
        // Children's offsets go through world space, so differences below a tenth of a millimetre are rounding.
        if (!geometry.Equals(state.geometry) || (offset - state.offset).sqrMagnitude > 1e-8f ||
            Quat.Dot(offsetRotation, state.offsetRotation) < 0.999999f && Quat.Dot(offsetRotation, state.offsetRotation) > -0.999999f)
        {
            state.offset = offset;
            state.offsetRotation = offsetRotation;
            RebuildShape(state, geometry);
            ApplyMass(state.rigidbody!);
        }
    }

    /// <summary>Puts the mover's body where its move ended; the capsule never turns, so only its position changes.</summary>
    internal void FollowMover(ColliderState state, in ShapeGeometry geometry, Vec3 center)
    {
        if (!geometry.Equals(state.geometry))
        {
            SyncCollider(state);
            return;
        }

        // The mover's body carries no contacts worth keeping and moves a little each frame: write the pose and
        // touch the tree only when the shape leaves the slack box the tree already holds for it.
        ref var data = ref state.body.Data;
        data.Position = center.ToJitter();
        var shape = state.shape;
        shape.UpdateWorldBoundingBox(0f);
        var tree = m_jitter.DynamicTree;
        var nodes = tree.Nodes;
        var slot = ((IDynamicTreeProxy)shape).NodePtr;
        var box = shape.WorldBoundingBox;
        if ((uint)slot >= (uint)nodes.Length || !nodes[slot].ExpandedBox.Contains(in box))
        {
            tree.Update(shape);
        }

        state.transformVersion = state.collider.transform.version;
    }

    internal void Register(Collider collider)
    {
        if (collider.state is not null)
        {
            return;
        }

        var geometry = collider.ComputeGeometry();
        FiniteValues.RequireOnJoin(collider, FiniteValues.Check(geometry) && FiniteValues.Check(collider.transform.position) &&
            FiniteValues.Check(collider.transform.rotation), "a size, position or rotation");
        var state = new ColliderState(this, collider, m_nextColliderId++);
        collider.state = state;
        state.geometry = geometry;
        state.fields = collider.shapeFields;
        var rigidbody = collider is CharacterController ? null : FindRegisteredBody(collider);
        if (rigidbody is not null)
        {
            AttachToBody(state, rigidbody);
        }
        else
        {
            CreateOwnBody(state);
        }

        state.transformVersion = collider.transform.version;
        state.slot = m_colliders.Count;
        m_colliders.Add(collider);
        m_newColliders.Add(collider);
        collider.transform.WatchChanges(m_changes);
        ReserveStepLists();
        m_registrationsChanged = true;
    }

    internal void Unregister(Collider collider)
    {
        var state = collider.state;
        if (state is null)
        {
            return;
        }

        m_triggerTracker.Forget(state);
        if (state.listedTrigger)
        {
            m_triggers.Remove(collider);
        }

        collider.transform.UnwatchChanges();
        RemoveShape(state);
        var last = m_colliders[^1];
        m_colliders[state.slot] = last;
        last.state!.slot = state.slot;
        m_colliders.RemoveAt(m_colliders.Count - 1);
        collider.state = null;
        m_registrationsChanged = true;
    }

    internal void Register(Rigidbody rigidbody)
    {
        if (rigidbody.body is not null)
        {
            return;
        }

        FiniteValues.RequireOnJoin(rigidbody, FiniteValues.Check(rigidbody.transform.position) &&
            FiniteValues.Check(rigidbody.transform.rotation), "a position or rotation");
        var body = m_jitter.CreateRigidBody();
        body.Tag = rigidbody;
        body.Damping = (0f, 0f);
        body.Position = rigidbody.transform.position.ToJitter();
        body.Orientation = rigidbody.transform.rotation.ToJitter();
        body.MotionType = rigidbody.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rigidbody.useGravity;
        if (rigidbody.collisionDetectionMode == CollisionDetectionMode.Continuous)
        {
            body.EnableCcd = true;
        }

        rigidbody.appliedSettings = null;
        rigidbody.body = body;
        rigidbody.physics = this;
        rigidbody.writtenVersion = rigidbody.transform.version;
        rigidbody.RestoreVelocities();
        m_contacts.Watch(body);
        m_bodies.Add(rigidbody);
        CheckSoon(rigidbody);
        rigidbody.transform.WatchChanges(m_changes);
        ReserveStepLists();

        // Colliders already standing alone on this object or below now move with the body.
        m_scratchColliders.Clear();
        rigidbody.GetComponentsInChildren(m_scratchColliders);
        for (var i = 0; i < m_scratchColliders.Count; i++)
        {
            var state = m_scratchColliders[i].state;
            if (state is null || state.collider is CharacterController || FindRegisteredBody(state.collider) != rigidbody)
            {
                continue;
            }

            RemoveShape(state);
            AttachToBody(state, rigidbody);
        }

        m_scratchColliders.Clear();
        ApplyMass(rigidbody);
        ApplySettings(rigidbody);
        m_registrationsChanged = true;
    }

    internal void Unregister(Rigidbody rigidbody)
    {
        var body = rigidbody.body;
        if (body is null)
        {
            return;
        }

        rigidbody.KeepVelocities();
        for (var i = m_joints.Count - 1; i >= 0; i--)
        {
            m_joints[i].OnBodyRemoved(this, rigidbody);
        }

        for (var i = rigidbody.colliders.Count - 1; i >= 0; i--)
        {
            var state = rigidbody.colliders[i];
            RemoveShape(state);
            CreateOwnBody(state);
        }

        rigidbody.colliders.Clear();
        m_contacts.Unwatch(body);
        m_jitter.Remove(body);
        rigidbody.body = null;
        rigidbody.physics = null;
        m_bodies.Remove(rigidbody);
        rigidbody.transform.UnwatchChanges();
        if (rigidbody.listedKinematic)
        {
            rigidbody.listedKinematic = false;
            m_kinematic.Remove(rigidbody);
        }

        m_awake.Remove(rigidbody);
        if (rigidbody.wakeRequested)
        {
            rigidbody.wakeRequested = false;
            m_woken.Remove(rigidbody);
        }

        m_registrationsChanged = true;
    }

    internal void Register(Joint joint)
    {
        if (!m_joints.Contains(joint))
        {
            m_joints.Add(joint);
        }
    }

    internal void Unregister(Joint joint)
    {
        joint.RemoveConstraints(this);
        m_joints.Remove(joint);
    }

    /// <summary>Drops a broken joint from its object at once, so a look-up in the same frame no longer finds it.</summary>
    internal void Break(Joint joint)
    {
        Unregister(joint);
        World.Current.DestroyNow(joint);
    }

    /// <summary>The mass and friction of a body follow its colliders.</summary>
    internal static void ApplyMass(Rigidbody rigidbody)
    {
        var body = rigidbody.body;
        if (body is null)
        {
            return;
        }

        var mass = MathF.Max(rigidbody.mass, 1e-4f);
        if (!float.IsFinite(mass))
        {
            FiniteValues.ReportRefused(rigidbody, "a mass");
        }
        else if (body.Shapes.Count > 0)
        {
            body.SetMassInertia(mass);
        }

        rigidbody.appliedMass = rigidbody.mass;
        if (rigidbody.colliders.Count > 0)
        {
            var first = rigidbody.colliders[0].collider;
            body.Friction = Math.Clamp(first.friction, 0f, 1f);
            body.Restitution = Math.Clamp(first.bounciness, 0f, 1f);
        }
    }

    private void ApplySettings(Rigidbody rigidbody)
    {
        // Most steps change nothing: three field compares instead of reading Jitter2's properties.
        var settings = new Rigidbody.AppliedSettings(rigidbody.isKinematic, rigidbody.useGravity, rigidbody.constraints);
        if (rigidbody.appliedSettings == settings)
        {
            return;
        }

        rigidbody.appliedSettings = settings;
        if (rigidbody.listedKinematic != rigidbody.isKinematic)
        {
            // Kinematic bodies are moved and written back every step, asleep or not.
            rigidbody.listedKinematic = rigidbody.isKinematic;
            if (rigidbody.isKinematic)
            {
                m_kinematic.Add(rigidbody);
            }
            else
            {
                m_kinematic.Remove(rigidbody);
            }
        }

        var body = rigidbody.body!;
        var motion = rigidbody.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != motion)
        {
            body.MotionType = motion;
        }

        // Jitter2's setters wake the body, so a resting body is written only when a setting really changed.
        if (body.AffectedByGravity != rigidbody.useGravity)
        {
            body.AffectedByGravity = rigidbody.useGravity;
        }

        var allowed = MotionAxes.All;
        var frozen = rigidbody.constraints;
        if ((frozen & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((frozen & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((frozen & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((frozen & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((frozen & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        if (body.AllowedMotion != allowed)
        {
            body.AllowedMotion = allowed;
        }
    }

    private static void PrepareBody(Rigidbody rigidbody, float step)
    {
        var body = rigidbody.body!;
        if (rigidbody.isKinematic)
        {
            // A kinematic body moves only toward the target it was given, so it pushes what lies on its path.
            var velocity = JVector.Zero;
            var angular = JVector.Zero;
            if (rigidbody.hasMoveTarget)
            {
                velocity = ((rigidbody.moveTarget - body.Position.ToEngine()) / step).ToJitter();
            }

            if (rigidbody.hasRotationTarget)
            {
                var turn = rigidbody.rotationTarget * Quat.Inverse(body.Orientation.ToEngine());
                turn.ToAngleAxis(out var degrees, out var axis);
                if (degrees > 180f)
                {
                    degrees -= 360f;
                }

                angular = (axis * (degrees * Mathf.Deg2Rad / step)).ToJitter();
            }

            body.Velocity = velocity;
            body.AngularVelocity = angular;
            return;
        }

        // Drag slows the body's own data: Jitter2's velocity setters wake the body, and a write every step would
        // keep a resting pile awake for ever. A sleeping body has no speed to slow.
        if (!body.IsActive)
        {
            return;
        }

        ref var data = ref body.Data;
        if (rigidbody.drag > 0f)
        {
            data.Velocity *= 1f / (1f + rigidbody.drag * step);
        }

        if (rigidbody.angularDrag > 0f)
        {
            data.AngularVelocity *= 1f / (1f + rigidbody.angularDrag * step);
        }
    }

    private void FinishBody(Rigidbody rigidbody)
    {
        var body = rigidbody.body!;
        if (rigidbody.isKinematic)
        {
            // A kinematic body left alone this step stays exactly where it is, and so does its transform.
            var moved = rigidbody.hasMoveTarget || rigidbody.hasRotationTarget;
            if (rigidbody.hasMoveTarget)
            {
                body.Position = rigidbody.moveTarget.ToJitter();
                rigidbody.hasMoveTarget = false;
            }

            if (rigidbody.hasRotationTarget)
            {
                body.Orientation = rigidbody.rotationTarget.ToJitter();
                rigidbody.hasRotationTarget = false;
            }

            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            if (!moved)
            {
                return;
            }
        }
        else if (!body.IsActive)
        {
            return;
        }

        // The physics knows this pose already: only the children that move with it are listed as changed.
        var transform = rigidbody.transform;
        transform.SetPositionAndRotationQuietly(body.Position.ToEngine(), body.Orientation.ToEngine());
        rigidbody.writtenVersion = transform.version;
        rigidbody.writtenStep = stepCount;
    }

    private Rigidbody? FindRegisteredBody(Collider collider)
    {
        for (var current = collider.transform; current is not null; current = current.parent)
        {
            var rigidbody = current.gameObject.GetComponent<Rigidbody>();
            if (rigidbody is not null && rigidbody.body is not null && rigidbody.physics == this)
            {
                return rigidbody;
            }
        }

        return null;
    }

    private void CreateOwnBody(ColliderState state)
    {
        var collider = state.collider;
        var body = m_jitter.CreateRigidBody();
        body.Tag = collider;
        body.AffectedByGravity = false;
        var shape = ColliderShapeFactory.Centred(collider, state.geometry);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        collider.GetWorldPose(state.geometry, out var position, out var rotation);
        body.Position = position.ToJitter();
        body.Orientation = rotation.ToJitter();
        // The capsule mover moves itself; as a kinematic body it still holds dynamic bodies off.
        body.MotionType = collider is CharacterController ? MotionType.Kinematic : MotionType.Static;
        body.Friction = Math.Clamp(collider.friction, 0f, 1f);
        body.Restitution = Math.Clamp(collider.bounciness, 0f, 1f);
        state.body = body;
        state.shape = shape;
        state.ownsBody = true;
        state.rigidbody = null;
    }

    private void AttachToBody(ColliderState state, Rigidbody rigidbody)
    {
        ComputeOffset(state.collider, rigidbody, state.geometry, out state.offset, out state.offsetRotation);
        state.body = rigidbody.body!;
        state.ownsBody = false;
        state.rigidbody = rigidbody;
        state.shape = MakeAttachedShape(state, state.geometry);
        state.body.AddShape(state.shape, MassInertiaUpdateMode.Preserve);
        rigidbody.colliders.Add(state);
        ApplyMass(rigidbody);
    }

    private static Jitter2.Collision.Shapes.RigidBodyShape MakeAttachedShape(ColliderState state, in ShapeGeometry geometry)
    {
        var centred = state.offset.sqrMagnitude < 1e-12f && Quat.Dot(state.offsetRotation, Quat.identity) is > 0.999999f or < -0.999999f;
        return centred
            ? ColliderShapeFactory.Centred(state.collider, geometry)
            : ColliderShapeFactory.Placed(state.collider, geometry, state.offset, state.offsetRotation);
    }

    private void RebuildShape(ColliderState state, in ShapeGeometry geometry)
    {
        state.body.RemoveShape(state.shape, MassInertiaUpdateMode.Preserve);
        state.geometry = geometry;
        state.shape = state.ownsBody ? ColliderShapeFactory.Centred(state.collider, geometry) : MakeAttachedShape(state, geometry);
        state.body.AddShape(state.shape, MassInertiaUpdateMode.Preserve);
    }

    private void RemoveShape(ColliderState state)
    {
        if (state.ownsBody)
        {
            m_jitter.Remove(state.body);
        }
        else
        {
            state.body.RemoveShape(state.shape, MassInertiaUpdateMode.Preserve);
            state.rigidbody!.colliders.Remove(state);
            ApplyMass(state.rigidbody);
        }
    }

    private static void ComputeOffset(Collider collider, Rigidbody rigidbody, in ShapeGeometry geometry, out Vec3 offset,
        out Quat rotation)
    {
        if (collider.transform == rigidbody.transform)
        {
            // On the body's own object the offset is the shape's local place, exactly: going through the world
            // pose adds rounding that would look like a change and rebuild (and wake) a resting body every step.
            collider.PoseAt(geometry, Vec3.zero, Quat.identity, out offset, out rotation);
            return;
        }

        collider.GetWorldPose(geometry, out var position, out var worldRotation);
        var bodyTransform = rigidbody.transform;
        var inverse = Quat.Inverse(bodyTransform.rotation);
        offset = inverse * (position - bodyTransform.position);
        rotation = (inverse * worldRotation).normalized;
    }
}
