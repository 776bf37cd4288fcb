/*
 * Drives a jointed physics figure from two loops that share flags. Update checks the ground first,
 * then reads input, moves the root and picks animations; FixedUpdate applies the jump impulse and
 * the climb. The flags inAir and ragdollMode decide which drives and which movement apply, jumping
 * carries a request from Update to FixedUpdate, and useControls shuts input off during a climb.
 * HandController supplies the grips that permit air jumps and climbs, while KnockDown and
 * PlayerGetUp let contact sensors drop the figure and raise it again.
 */
using System.Collections;
using System.Collections.Generic;
using KORVANE.Engine.Animation;
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.Engine.Physics;
using KORVANE.Engine.Rendering;

/// <summary>
/// The active ragdoll's controller: reads the input axes, switches the joint drives between stiffness presets
/// as the figure lands, takes off, falls or gets up, moves the root body, turns it toward the camera's heading,
/// jumps, climbs, and picks the states of the hidden skeleton whose pose the body parts copy.
/// Parts 1–6 of <see cref="ragdollParts"/> are the legs (limp while airborne), parts 7–14 the upper body (limp
/// while the legs stand it up), and part 11 looks ahead for room to climb into.
/// </summary>
public class PlayerController : Behaviour
{
    /// <summary>
    /// Up is positive, so an airborne root at -9 still flies and one at -11 goes limp.
    /// </summary>
    private const float FallSpeed = -10f;
    private const float JumpImpulseSeconds = 0.2f;
    private const float ClimbSpeed = 4f;
    private const float ClimbReached = 0.1f;

    public Camera? mainCamera;
    public Animator? animatorPlayer;
    public GameObject? ragdollPlayer;
    public List<ConfigurableJoint> ragdollParts = new();
    public HandController? HandControllerRight;
    public HandController? HandControllerLeft;

    public bool useControls = true;
    public string ragdollLayer = "Player";
    public string forwardBackAxis = "Vertical";
    public string leftRightAxis = "Horizontal";
    public string jump = "Jump";
    public string reachLeft = "Fire1";
    public string reachRight = "Fire2";

    public float moveSpeed = 6f;
    public float turnSpeed = 6f;
    public float jumpForce = 6f;
    public float HeightCheck = 1.1f;
    /// <summary>
    /// Layers set in this mask are skipped: the ground ray and the climb ray both cast against its
    /// complement.
    /// </summary>
    public LayerMask ignoreGroundCheckOn;
    public float timer;
    public float mouseYaxis = 0.5f;

    /// <summary>
    /// Set by PlayerJump as a request and kept until PlayerJumping ends the impulse or a climb
    /// finishes; isJumping only marks that the impulse has begun.
    /// </summary>
    public bool jumping;
    public bool isJumping;
    public bool jumpAxisUsed;
    public bool inAir;
    /// <summary>
    /// True only for the upward leg of a climb; on the forward leg it is false while the root is
    /// still kinematic.
    /// </summary>
    public bool climbing;
    public bool ragdollMode;
    /// <summary>
    /// False from the moment the figure goes limp until PlayerGetUp starts the routine, so later
    /// contacts find it true and are ignored.
    /// </summary>
    public bool cooledDown = true;

    public Vec3 Direction;
    public Vec3 climbToPositionForward;
    public Vec3 climbToPositionUp;
    public Vec2 InputDirection;
    public int animLayer;

    private float m_cachedMoveSpeed;
    private bool m_jumpOffGrip;
    private Rigidbody? m_physicsBody;
    private ConfigurableJoint? m_physicsJoint;

    public JointDrive DriveOff { get; private set; }
    public JointDrive DriveLow { get; private set; }
    public JointDrive DriveMedium { get; private set; }
    public JointDrive DriveHigh { get; private set; }
    public JointDrive DriveOnController { get; private set; }
    public JointDrive DriveOnRagdoll { get; private set; }

    /// <summary><see cref="moveSpeed"/> as authored.</summary>
    public float cachedMoveSpeed => m_cachedMoveSpeed;

    /// <summary>The root's rigid body.</summary>
    public Rigidbody? physicsBody => m_physicsBody;

    /// <summary>The root's joint, held to the world: its drive keeps the figure upright and turns it.</summary>
    public ConfigurableJoint? physicsJoint => m_physicsJoint;

    protected override void Awake()
    {
        // Taken before PlayerSpeed first overwrites moveSpeed, which is recomputed from this copy
        // so that its divisions do not compound.
        m_cachedMoveSpeed = moveSpeed;
        if (ragdollPlayer)
        {
            m_physicsBody = ragdollPlayer!.GetComponent<Rigidbody>();
            m_physicsJoint = ragdollPlayer.GetComponent<ConfigurableJoint>();
        }

        DriveOff = new JointDrive(150f, 500f, float.PositiveInfinity);
        DriveLow = new JointDrive(500f, 600f, float.PositiveInfinity);
        DriveMedium = new JointDrive(2000f, 600f, float.PositiveInfinity);
        DriveHigh = new JointDrive(12000f, 1000f, float.PositiveInfinity);
        DriveOnController = new JointDrive(15000f, 2000f, float.PositiveInfinity);
        DriveOnRagdoll = new JointDrive(20000f, 600f, float.PositiveInfinity);
        SetAllParts(DriveOnRagdoll);
    }

    protected override void Update()
    {
        // Runs first so that the choice between ground and air movement below uses this frame's
        // inAir.
        PlayerGrounded();
        if (useControls)
        {
            if (!ragdollMode)
            {
                PlayerInput();
                PlayerSpeed();
                PlayerRotation();
                PlayerJump();
            }

            if (inAir)
            {
                // Ragdoll mode skips the input calls above but not this: a limp figure has inAir
                // set, so the stick still pushes it.
                PlayerMovementAir();
            }
            else
            {
                PlayerMovement();
            }
        }

        if (ragdollPlayer && ragdollPlayer!.activeSelf)
        {
            PlayerAnimations();
        }
    }

    protected override void FixedUpdate()
    {
        if (useControls)
        {
            PlayerJumping();
        }

        // Stays outside the useControls test because a climb turns the controls off, and this call
        // has to finish the climb to turn them back on.
        PlayerClimbMovement();
    }

    /// <summary>Throws the figure into ragdoll mode.</summary>
    public void KnockDown()
    {
        SetRootDrive(DriveOff);
        ActivateRagdoll();
        ragdollMode = true;
        cooledDown = false;
        // Set even when the figure is hit on the ground. Once GetUp clears ragdollMode, the
        // landing branch of PlayerGrounded needs inAir to be true before it gives the root its
        // normal drive again.
        inAir = true;
    }

    /// <summary>Starts the get-up routine once per ragdoll episode; later calls do nothing.</summary>
    public void PlayerGetUp()
    {
        if (!ragdollMode || cooledDown)
        {
            return;
        }

        cooledDown = true;
        StartRoutine(GetUp());
    }

    private void PlayerGrounded()
    {
        if (m_physicsBody is null)
        {
            return;
        }

        var hit = Physics.Raycast(ragdollPlayer!.transform.position, Vec3.down, HeightCheck, ~ignoreGroundCheckOn.value,
            QueryTriggerInteraction.Ignore);
        var verticalSpeed = m_physicsBody.velocity.y;
        // The branches are transitions, so drives are written when the state changes, not each
        // frame: landing stiffens root and legs, take-off loosens them, and falling too fast turns
        // the whole figure limp.
        if (hit && inAir && !ragdollMode)
        {
            inAir = false;
            SetRootDrive(DriveOnController);
            SetParts(1, 6, DriveOnRagdoll);
        }
        else if (!hit && !inAir && !ragdollMode && verticalSpeed > FallSpeed)
        {
            inAir = true;
            SetRootDrive(DriveLow);
            SetParts(1, 6, DriveOff);
        }
        else if (!hit && inAir && !ragdollMode && verticalSpeed < FallSpeed)
        {
            ragdollMode = true;
            cooledDown = false;
            SetRootDrive(DriveOff);
            ActivateRagdoll();
        }
    }

    private void PlayerInput()
    {
        InputDirection.y = ReadDirection(forwardBackAxis, "BlendVertical");
        InputDirection.x = ReadDirection(leftRightAxis, "BlendHorizontal");
    }

    /// <summary>Only the raw axis's sign counts; the blend parameter creeps toward it a step a frame.</summary>
    private float ReadDirection(string axis, string blend)
    {
        var raw = Input.GetAxisRaw(axis);
        if (animatorPlayer is null)
        {
            return MathF.Sign(raw);
        }

        var current = animatorPlayer.GetFloat(blend);
        if (raw > 0f)
        {
            if (current < 1f)
            {
                // About 20 frames take the blend from 0 to 1, and reversing the stick steps it
                // back down through zero; only releasing the axis resets it at once.
                animatorPlayer.SetFloat(blend, current + 0.05f);
            }

            return 1f;
        }

        if (raw < 0f)
        {
            if (current > -1f)
            {
                animatorPlayer.SetFloat(blend, current - 0.05f);
            }

            return -1f;
        }

        if (current != 0f)
        {
            animatorPlayer.SetFloat(blend, 0f);
        }

        return 0f;
    }

    private void PlayerSpeed()
    {
        // With 6 authored, straight forward gives 6, straight back 4, and anything else about 3.5.
        // A full diagonal still travels at about 5, because Direction is not normalized and is
        // then about 1.41 long.
        if ((InputDirection - new Vec2(0f, 1f)).sqrMagnitude < 1e-10f)
        {
            moveSpeed = m_cachedMoveSpeed;
        }
        else if ((InputDirection - new Vec2(0f, -1f)).sqrMagnitude < 1e-10f)
        {
            moveSpeed = m_cachedMoveSpeed / 1.5f;
        }
        else
        {
            moveSpeed = m_cachedMoveSpeed / 1.7f;
        }
    }

    private void PlayerRotation()
    {
        if (m_physicsJoint is null || mainCamera is null)
        {
            return;
        }

        var heading = mainCamera.transform.forward;
        heading.y = 0f;
        // A camera looking straight up or down has no horizontal heading to turn to, so the
        // previous target stays.
        if (heading.sqrMagnitude < 1e-10f)
        {
            return;
        }

        var facing = Quat.Inverse(Quat.LookRotation(heading));
        // The joint is given the inverse of the heading. Each frame covers a share of the
        // remaining turn: at turnSpeed 6 and 60 frames a second that is 0.1, so the turn eases
        // out.
        m_physicsJoint.targetRotation = Quat.Slerp(m_physicsJoint.targetRotation, facing, Time.deltaTime * turnSpeed);
    }

    private void PlayerJump()
    {
        if (Input.GetAxis(jump) > 0f)
        {
            // One press gives one jump: jumpAxisUsed is set even when the jump is refused, so
            // holding the button through a landing does not fire it. In the air, a hand must hold
            // a kinematic body.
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
        // Reads the axes itself instead of InputDirection, which is not refreshed in ragdoll mode.
        // Height is dropped after the rotation, so a tilted root yields a shorter vector and a
        // weaker push.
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
        // Closes 80% of the gap per frame: from rest toward 6 the speed is 4.8, then 5.76. The
        // target keeps the current vertical speed, so gravity and jumps are untouched.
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
            // Rewritten on each step of the impulse, so gravity cannot eat into it. The lift
            // follows the root's tilt: with jumpForce 6, an upright body rises at 6 and one
            // leaning 60 degrees at 3.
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
                // If the ground ray never lost contact during the impulse, this is what lets the
                // landing branch run and restore the root drive that PlayerJump loosened.
                inAir = true;
            }
        }
    }

    private void PlayerClimbMovement()
    {
        // Part 11 is read below, so a shorter list cannot climb.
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
            // Being kinematic lets MovePosition carry the root, and it also marks the whole climb:
            // the code below and PlayerAnimations test it after climbing has gone false.
            m_physicsBody.isKinematic = true;
            useControls = false;
            // Without their colliders the parts can pass the ledge instead of catching on it.
            SetPartShapes(false);
            climbToPositionUp = lookout.position;
            climbToPositionForward = lookout.position + lookout.forward.normalized;
            // HandController stops watching its reach input while useControls is false, so the
            // grips must be let go here or they would hold the body back.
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
                // The upward leg is done; the next physics step starts the forward one.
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
            // PlayerJumping was paused during the climb, so the request that started it is still
            // set and must be cleared here.
            jumping = false;
            useControls = true;
            SetPartShapes(true);
        }
    }

    private void ClimbToward(Vec3 position, Vec3 target) =>
        m_physicsBody!.MovePosition(Vec3.MoveTowards(position, target, ClimbSpeed * Time.fixedDeltaTime));

    private IEnumerator GetUp()
    {
        yield return new WaitForSeconds(2f);
        SetAllParts(DriveMedium);
        // Must follow SetAllParts, which has just stiffened these parts too.
        SetParts(7, 14, DriveOff);
        yield return new WaitForSeconds(0.5f);
        SetAllParts(DriveHigh);
        SetParts(7, 14, DriveOff);
        yield return new WaitForSeconds(0.5f);
        SetRootDrive(DriveLow);
        yield return new WaitForSeconds(0.5f);
        SetRootDrive(DriveMedium);
        SetAllParts(DriveMedium);
        yield return new WaitForSeconds(0.5f);
        SetRootDrive(DriveHigh);
        SetAllParts(DriveHigh);
        yield return new WaitForSeconds(0.5f);
        // The routine takes 4.5 seconds to get here. From now on PlayerGrounded acts again: over
        // ground it lands the figure, and in a fast fall it drops it limp once more.
        ragdollMode = false;
        DeactivateRagdoll();
    }

    private void PlayerAnimations()
    {
        if (animatorPlayer is null)
        {
            return;
        }

        var kinematic = m_physicsBody is not null && m_physicsBody.isKinematic;
        if (useControls && !ragdollMode)
        {
            Look();
            Reach("Fire1", 3, "ReachLeftArm", "BlendReachLeft");
            Reach("Fire2", 2, "ReachRightArm", "BlendReachRight");
            if (!isPlaying(animatorPlayer, "DirectionMotion") && !jumping && !inAir)
            {
                animatorPlayer.Play("DirectionMotion");
            }

            var jumpOrAir = isPlaying(animatorPlayer, "Jump") || isPlaying(animatorPlayer, "Air");
            if (!jumping && !jumpOrAir && inAir && !kinematic)
            {
                animatorPlayer.Play("Air");
            }

            if (jumping && !jumpOrAir && !inAir)
            {
                animatorPlayer.Play("Jump");
            }
        }

        if (!isPlaying(animatorPlayer, "Climb") && kinematic && !ragdollMode)
        {
            animatorPlayer.Play("Climb");
        }
    }

    private void Look()
    {
        var mouse = Input.GetAxisRaw("Mouse Y");
        if (mouse > 0f && mouseYaxis <= 1f)
        {
            // A mouse motion of 1.4 shifts the value by 0.1, held within -1 to 1. Reach uses the
            // same value, so the arms aim where the figure looks.
            mouseYaxis = MathF.Min(mouseYaxis + mouse / 14f, 1f);
        }
        else if (mouse < 0f && mouseYaxis >= -1f)
        {
            mouseYaxis = MathF.Max(mouseYaxis + mouse / 14f, -1f);
        }

        animatorPlayer!.SetFloat("BlendLook", mouseYaxis);
    }

    private void Reach(string axis, int layer, string state, string blend)
    {
        var animator = animatorPlayer!;
        if (Input.GetAxisRaw(axis) != 0f)
        {
            // A full layer weight doubles as the mark that the reach has begun, so the clip starts
            // once per press while the blend below keeps following the look.
            if (animator.GetLayerWeight(layer) != 1f)
            {
                animator.SetLayerWeight(layer, 1f);
                animator.Play(state, layer, 0f);
            }

            animator.SetFloat(blend, mouseYaxis);
        }
        else if (animator.GetLayerWeight(layer) > 0f)
        {
            animator.SetLayerWeight(layer, 0f);
            animator.SetFloat(blend, 0.5f);
        }
    }

    /// <summary>A state plays while it is the layer's current one and has not run to its end.</summary>
    public bool isPlaying(Animator animator, string stateName)
    {
        var state = animator.GetCurrentAnimatorStateInfo(animLayer);
        return state.IsName(stateName) && state.normalizedTime < 1f;
    }

    private void ActivateRagdoll() => SetAllParts(DriveOff);

    private void DeactivateRagdoll() => SetAllParts(DriveOnRagdoll);

    /// <summary>
    /// A kinematic body does not give way to the figure's weight, so it counts as a hold; a loose
    /// crate does not.
    /// </summary>
    private static bool HoldsImmovable(HandController? hand) =>
        hand is not null && hand.GrabbedObject is not null && hand.GrabbedObject.isKinematic;

    private void SetRootDrive(JointDrive drive)
    {
        if (m_physicsJoint is not null)
        {
            m_physicsJoint.slerpDrive = drive;
        }
    }

    private void SetAllParts(JointDrive drive) => SetParts(0, ragdollParts.Count - 1, drive);

    private void SetParts(int first, int last, JointDrive drive)
    {
        // Both ends are inclusive and the list length cuts the range: with 10 parts, 7 to 14
        // reaches 7, 8 and 9, and an empty list does nothing.
        for (var i = first; i <= last && i < ragdollParts.Count; i++)
        {
            ragdollParts[i].slerpDrive = drive;
        }
    }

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
