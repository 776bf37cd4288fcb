using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;

namespace KORVANE.LeapKit;

/// <summary>
/// Keeps the level camera at a fixed offset from the player: exactly in the horizontal plane, and vertically
/// trailing by a dead zone so small hops and steps do not shake the view. The orientation is set once, looking
/// at the player, and never changes, so it also fixes which way "forward" on the stick moves the player.
/// </summary>
public class PlayerCamera : Behaviour
{
    /// <summary>Keep following while the player is dead.</summary>
    public bool followAfterDied;

    /// <summary>The player to follow; the first active one in the loaded scenes when not set.</summary>
    public Player? player;

    /// <summary>Vertical field of view in degrees, given to the camera at start.</summary>
    public float fieldOfView = 40f;

    /// <summary>How far in metres the target may move vertically before the camera follows.</summary>
    public float YDeadZone = 0.2f;

    /// <summary>The camera's position relative to the player, in metres.</summary>
    public Vec3 offset = new(0f, 6f, -12f);

    /// <summary>
    /// How far below the ground the player last stood on the camera follows a fall. A fall into a pit is watched
    /// from there, so the level stays in view (also behind a death's screens) instead of the sky under it.
    /// </summary>
    public float fallFollowDepth = 4f;

    protected Camera? m_camera;

    private float m_groundHeight = float.NegativeInfinity;

    protected virtual void InitializePlayer()
    {
        if (!player)
        {
            player = FindFirstObjectByType<Player>();
        }
    }

    protected virtual void InitializeCamera()
    {
        m_camera = GetComponent<Camera>();
        if (m_camera)
        {
            m_camera!.fieldOfView = fieldOfView;
        }
    }

    /// <summary>Places the camera at the player's capsule middle plus the offset, looking at the player.</summary>
    protected virtual void CentralizeCamera()
    {
        if (!player)
        {
            return;
        }

        transform.position = player!.position + offset;
        transform.LookAt(player.transform.position, Vec3.up);
    }

    /// <summary>
    /// Follows the full-height capsule middle, so crouching does not lower the view; vertically the camera trails
    /// the target by exactly the dead zone once it has left it. The rotation is left alone.
    /// </summary>
    protected virtual void Move()
    {
        var target = player!.unsizedPosition + offset;
        if (player.isGrounded)
        {
            m_groundHeight = player.unsizedPosition.y;
        }

        target.y = MathF.Max(target.y, m_groundHeight + offset.y - fallFollowDepth);
        var current = transform.position;
        var y = current.y;
        var dy = target.y - y;
        if (MathF.Abs(dy) >= YDeadZone)
        {
            y += dy - YDeadZone * (dy >= 0f ? 1f : -1f);
        }

        transform.position = new Vec3(target.x, y, target.z);
    }

    protected override void Start()
    {
        InitializePlayer();
        InitializeCamera();
        CentralizeCamera();
    }

    // After every per-frame update, so the camera sees where the player ended the frame.
    protected override void LateUpdate()
    {
        if (player && (player!.isAlive || followAfterDied))
        {
            Move();
        }
    }
}
