using KORVANE.Engine.Animation;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.Engine.Rendering;

/// <summary>
/// The active ragdoll's controller: reads the input axes, switches the joint drives between stiffness presets
/// as the figure lands, takes off, falls or gets up, moves the root body, turns it toward the camera's heading,
/// jumps, climbs, and picks the states of the hidden skeleton whose pose the body parts copy.
/// Parts 1–6 of <see cref="ragdollParts"/> are the legs (limp while airborne), parts 7–14 the upper body (limp
/// while the legs stand it up), and part 11 looks ahead for room to climb into.
/// Its jobs are in partial files: the drives, input, movement and jump, climbing, the get-up, animation.
/// </summary>
public partial class PlayerController : Behaviour
{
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

    /// <summary><see cref="moveSpeed"/> as authored.</summary>
    public float cachedMoveSpeed => m_cachedMoveSpeed;

    /// <summary>The root's rigid body.</summary>
    public Rigidbody? physicsBody => m_physicsBody;

    /// <summary>The root's joint, held to the world: its drive keeps the figure upright and turns it.</summary>
    public ConfigurableJoint? physicsJoint => m_physicsJoint;

    protected override void Awake()
    {
        m_cachedMoveSpeed = moveSpeed;
        if (ragdollPlayer)
        {
            m_physicsBody = ragdollPlayer!.GetComponent<Rigidbody>();
            m_physicsJoint = ragdollPlayer.GetComponent<ConfigurableJoint>();
        }

        CreateDrivePresets();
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

}
