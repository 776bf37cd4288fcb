using Jitter2.LinearMath;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics.Internal;

namespace KORVANE.Engine.Physics;

// The fixed step: transforms and fields brought over (PhysicsWorld.TransformSync.cs,
// PhysicsWorld.BodySettings.cs), kinematic targets and drag, the joints, Jitter2's step, then the bodies
// Jitter2 kept awake written back to their transforms and the notifications raised.
public sealed partial class PhysicsWorld
{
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
        var keepAwake = TouchedBodyMightSleep();
        m_jitter.AllowDeactivation = !keepAwake;
        TreeChanged();
        m_jitter.Step(step, false);
        m_jitter.AllowDeactivation = true;
        stepCount++;

        FinishBodies();
        TreeChanged();
        CountStillTime(step);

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

    /// <summary>Code moved, woke or pushed the body: it must not fall asleep before the step has moved it.</summary>
    internal void NoteTouchedByCode(Rigidbody rigidbody)
    {
        if (!rigidbody.touchedByCode)
        {
            rigidbody.touchedByCode = true;
            m_touchedByCode.Add(rigidbody);
        }
    }

    /// <summary>
    /// Whether a body code moved, woke or pushed since the last step is awake but has been still long enough that
    /// Jitter2 would put its island to sleep at the start of the next step, before the body moves: Jitter2 decides
    /// that from the step before, so a body teleported or woken just then would hang where it was put. Such a step
    /// lets no island fall asleep; the body's own timer starts again with the move.
    /// </summary>
    private bool TouchedBodyMightSleep()
    {
        var mightSleep = false;
        for (var i = 0; i < m_touchedByCode.Count; i++)
        {
            var rigidbody = m_touchedByCode[i];
            rigidbody.touchedByCode = false;
            var body = rigidbody.body;
            if (body is null || rigidbody.physics != this || body.MotionType != Jitter2.Dynamics.MotionType.Dynamic ||
                !body.IsActive || rigidbody.stillStep != stepCount)
            {
                continue;
            }

            if (rigidbody.stillSeconds >= (float)body.DeactivationTime.TotalSeconds - 1e-4f)
            {
                mightSleep = true;
            }
        }

        m_touchedByCode.Clear();
        return mightSleep;
    }

    /// <summary>
    /// Follows Jitter2's sleep timer of the awake bodies: time below its sleep speeds since the body last moved faster
    /// or woke. It may run ahead of Jitter2's (which other things also restart), never behind.
    /// </summary>
    private void CountStillTime(float step)
    {
        for (var i = 0; i < m_awake.Count; i++)
        {
            var rigidbody = m_awake[i];
            var body = rigidbody.body!;
            var (angular, linear) = body.DeactivationThreshold;
            var still = body.Velocity.LengthSquared() < linear * linear && body.AngularVelocity.LengthSquared() < angular * angular;
            var before = rigidbody.stillStep == stepCount - 1 ? rigidbody.stillSeconds : 0f;
            rigidbody.stillSeconds = still ? before + step : 0f;
            rigidbody.stillStep = stepCount;
        }
    }

    /// <summary>A body asked to wake counts as awake until the next step ends.</summary>
    internal void NoteWake(Rigidbody rigidbody)
    {
        if (!rigidbody.wakeRequested)
        {
            m_woken.Add(rigidbody);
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
}
