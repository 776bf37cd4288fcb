using Jitter2.Dynamics;
using KORVANE.Engine.Physics.Internal;

namespace KORVANE.Engine.Physics;

// A body's mass, friction and settings (kinematic, gravity, frozen axes) into Jitter2. Only what changed
// is written, since Jitter2's setters wake a body; which bodies are checked each step is decided here.
public sealed partial class PhysicsWorld
{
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
        else if (rigidbody.colliders.Count > 0)
        {
            ApplyMaterial(rigidbody.body!, rigidbody.colliders[0].collider, ref rigidbody.appliedFriction,
                ref rigidbody.appliedBounciness);
        }
    }

    /// <summary>
    /// A body's friction and bounce follow its (first) collider's fields. Jitter2 combines them into each contact
    /// when the contact is made, so the contacts the body already has take the new values too.
    /// </summary>
    private static void ApplyMaterial(RigidBody body, Collider source, ref float appliedFriction, ref float appliedBounciness)
    {
        var friction = Math.Clamp(source.friction, 0f, 1f);
        var bounciness = Math.Clamp(source.bounciness, 0f, 1f);
        if (friction == appliedFriction && bounciness == appliedBounciness)
        {
            return;
        }

        var known = !float.IsNaN(appliedFriction);
        appliedFriction = friction;
        appliedBounciness = bounciness;
        if (body.Friction == friction && body.Restitution == bounciness)
        {
            return;
        }

        body.Friction = friction;
        body.Restitution = bounciness;
        if (!known)
        {
            return;
        }

        foreach (var arbiter in body.Contacts)
        {
            ref var contact = ref arbiter.Handle.Data;
            contact.Friction = MathF.Max(arbiter.Body1.Friction, arbiter.Body2.Friction);
            contact.Restitution = MathF.Max(arbiter.Body1.Restitution, arbiter.Body2.Restitution);
        }
    }

    /// <summary>A collider's own body follows its friction and bounce; a collider on a rigid body leaves that to the body.</summary>
    private static void ApplyMaterial(ColliderState state)
    {
        if (state.ownsBody)
        {
            ApplyMaterial(state.body, state.collider, ref state.appliedFriction, ref state.appliedBounciness);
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
            ApplyMaterial(body, rigidbody.colliders[0].collider, ref rigidbody.appliedFriction, ref rigidbody.appliedBounciness);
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
            TreeChanged();
            body.MotionType = motion;
        }

        // Jitter2's setters wake the body, so a resting body is written only when a setting really changed.
        if (body.AffectedByGravity != rigidbody.useGravity)
        {
            body.AffectedByGravity = rigidbody.useGravity;
        }

        var allowed = MotionAxes.All;
        var frozen = rigidbody.constraints;
        if ((frozen & RigidbodyConstraints.FreezePositionX) != 0)
        {
            allowed &= ~MotionAxes.LinearX;
        }

        if ((frozen & RigidbodyConstraints.FreezePositionY) != 0)
        {
            allowed &= ~MotionAxes.LinearY;
        }

        if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            allowed &= ~MotionAxes.LinearZ;
        }

        if ((frozen & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            allowed &= ~MotionAxes.AngularX;
        }

        if ((frozen & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            allowed &= ~MotionAxes.AngularY;
        }

        if ((frozen & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            allowed &= ~MotionAxes.AngularZ;
        }

        if (body.AllowedMotion != allowed)
        {
            body.AllowedMotion = allowed;
        }
    }
}
