using KORVANE.Engine.Core;
using KORVANE.Engine.Input;

// Turning toward the camera's heading, moving on the ground and in the air, and the jump: its request each
// frame and its impulse each physics step.
public partial class PlayerController
{
    private const float JumpImpulseSeconds = 0.2f;

    private void PlayerRotation()
    {
        if (m_physicsJoint is null || mainCamera is null)
        {
            return;
        }

        var heading = mainCamera.transform.forward;
        heading.y = 0f;
        if (heading.sqrMagnitude < 1e-10f)
        {
            return;
        }

        var facing = Quat.Inverse(Quat.LookRotation(heading));
        m_physicsJoint.targetRotation = Quat.Slerp(m_physicsJoint.targetRotation, facing, Time.deltaTime * turnSpeed);
    }

    private void PlayerJump()
    {
        if (Input.GetAxis(jump) > 0f)
        {
            if (!jumpAxisUsed && (!inAir || HoldsImmovable(HandControllerLeft) || HoldsImmovable(HandControllerRight)))
            {
                jumping = true;
                m_jumpOffGrip = inAir;
                SetRootDrive(DriveLow);
            }

            jumpAxisUsed = true;
        }
        else
        {
            jumpAxisUsed = false;
        }
    }

    private void UpdateDirection()
    {
        var local = new Vec3(Input.GetAxisRaw(leftRightAxis), 0f, Input.GetAxisRaw(forwardBackAxis));
        Direction = ragdollPlayer!.transform.rotation * local;
        Direction.y = 0f;
    }

    private void PlayerMovement()
    {
        if (m_physicsBody is null)
        {
            return;
        }

        UpdateDirection();
        var current = m_physicsBody.velocity;
        var target = new Vec3(Direction.x * moveSpeed, current.y, Direction.z * moveSpeed);
        m_physicsBody.velocity = current + (target - current) * 0.8f;
    }

    private void PlayerMovementAir()
    {
        if (m_physicsBody is null)
        {
            return;
        }

        UpdateDirection();
        m_physicsBody.AddForce(Direction * moveSpeed * 50f);
    }

    private void PlayerJumping()
    {
        if (m_physicsBody is null)
        {
            return;
        }

        if (jumping)
        {
            var firstStep = !isJumping;
            isJumping = true;
            var velocity = m_physicsBody.velocity;
            velocity.y = (m_physicsBody.rotation * Vec3.up).y * jumpForce;
            m_physicsBody.velocity = velocity;
            if (firstStep && m_jumpOffGrip && inAir && mainCamera is not null)
            {
                // A jump off a grip also throws the body the way the camera looks. Once, and only for a jump that
                // began in the air: a jump from the ground counts as airborne as soon as it lifts, and this push
                // on every step of the impulse would fling the figure tens of metres.
                m_physicsBody.AddForce(mainCamera.transform.forward * jumpForce * jumpForce * 200f);
            }
        }

        if (isJumping)
        {
            timer += Time.fixedDeltaTime;
            if (timer > JumpImpulseSeconds)
            {
                timer = 0f;
                jumping = false;
                isJumping = false;
                inAir = true;
            }
        }
    }
}
