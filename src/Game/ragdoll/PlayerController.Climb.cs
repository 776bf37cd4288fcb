/*
 * Runs a climb as a small state machine stepped from FixedUpdate. A jump made while both hands
 * grip kinematic bodies, with nothing in front of the lookout part, turns the root body kinematic
 * and fixes two targets. The kinematic root marks a climb in progress, and climbing tells its legs
 * apart: true on the way up, false on the way forward. Reaching the second target gives physics,
 * colliders and controls back.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

// Climbing over a ledge from two immovable grips: up to the lookout part's height, then one unit ahead.
public partial class PlayerController
{
    private const float ClimbSpeed = 4f;
    private const float ClimbReached = 0.1f;

    private void PlayerClimbMovement()
    {
        // The lookout is index 11, so at least 12 parts must exist.
        if (m_physicsBody is null || ragdollParts.Count < 12)
        {
            return;
        }

        var lookout = ragdollParts[11].transform;
        if (HoldsImmovable(HandControllerLeft) && HoldsImmovable(HandControllerRight) &&
            !Physics.Raycast(lookout.position, lookout.forward, 1f, ~ignoreGroundCheckOn.value, QueryTriggerInteraction.Ignore) &&
            !m_physicsBody.isKinematic && !climbing && jumping)
        {
            climbing = true;
            m_physicsBody.isKinematic = true;
            useControls = false;
            SetPartShapes(false);
            // Both targets are fixed here, so later movement of the lookout cannot shift them.
            climbToPositionUp = lookout.position;
            climbToPositionForward = lookout.position + lookout.forward.normalized;
            HandControllerLeft!.Release();
            HandControllerRight!.Release();
            return;
        }

        if (!m_physicsBody.isKinematic)
        {
            return;
        }

        var position = ragdollPlayer!.transform.position;
        if (climbing)
        {
            if ((position - climbToPositionUp).magnitude > ClimbReached)
            {
                ClimbToward(position, climbToPositionUp);
            }
            else
            {
                // Only the leg changes in this step; the root stays kinematic, so the next step
                // heads for the forward target.
                climbing = false;
            }
        }
        else if ((position - climbToPositionForward).magnitude > ClimbReached)
        {
            ClimbToward(position, climbToPositionForward);
        }
        else
        {
            m_physicsBody.isKinematic = false;
            jumping = false;
            useControls = true;
            SetPartShapes(true);
        }
    }

    /// <summary>
    /// MoveTowards never overshoots: with a 0.02 s physics step the root advances at most 4 × 0.02
    /// = 0.08 units.
    /// </summary>
    private void ClimbToward(Vec3 position, Vec3 target) =>
        m_physicsBody!.MovePosition(Vec3.MoveTowards(position, target, ClimbSpeed * Time.fixedDeltaTime));

    private static bool HoldsImmovable(HandController? hand) =>
        hand is not null && hand.GrabbedObject is not null && hand.GrabbedObject.isKinematic;

    private void SetPartShapes(bool enabled)
    {
        for (var i = 0; i < ragdollParts.Count; i++)
        {
            var shape = ragdollParts[i].GetComponent<Collider>();
            if (shape is not null)
            {
                shape.enabled = enabled;
            }
        }
    }
}
