using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.Engine.Rendering;

namespace KORVANE.LeapKit;

/// <summary>
/// Keeps the level camera at a fixed offset from the player: exactly in the horizontal plane, and vertically
/// trailing by a dead zone so small hops and steps do not shake the view. The orientation is set once, looking
/// at the player, and stays so until the player turns the camera (<see cref="PlayerCameraControls"/>): then it
/// orbits the same trailing point at the same distance, turned and tilted within <see cref="minimumPitch"/> and
/// <see cref="maximumPitch"/>, and the recentre button swings it back behind the character. Movement input is
/// turned by the camera's yaw, so turning the camera turns what "forward" on the stick means. A ceiling above the
/// player (the floor above, in a tower) lowers the camera under it instead of letting it look down through it.
/// Shapes marked <see cref="CameraKeepOut"/> (trees' crowns, the flag pole) that the camera would stand in draw
/// it in along its line to the player, to their near side, so the view is never a wall of leaves or a pole.
/// A 2D level keeps its side view: there the camera cannot be turned. With the slower-camera assist on, it
/// turns, tilts and recentres at <see cref="slowTurnShare"/> of its speeds and eases after the player instead
/// of keeping step, for players whom a quick view unsettles.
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

    /// <summary>Degrees a second the camera turns with the stick or its keys held all the way.</summary>
    public float turnSpeed = 120f;

    /// <summary>Degrees a second it tilts with the stick or its keys held all the way.</summary>
    public float tiltSpeed = 60f;

    /// <summary>Degrees the camera turns for each pixel the mouse moves while its camera button is held.</summary>
    public float mouseDegreesPerPixel = 0.3f;

    /// <summary>The flattest and the steepest the camera may look down on the player, in degrees below level.</summary>
    public float minimumPitch = 5f;

    public float maximumPitch = 70f;

    /// <summary>Seconds the recentre takes to swing the camera behind the character.</summary>
    public float recentreTime = 0.3f;

    /// <summary>
    /// A ceiling at least this high over the floor under the player keeps the camera under it; a lower one (a
    /// tunnel to crawl through) is left to the see-through drawing, as the camera would drop to the floor there.
    /// </summary>
    public float lowestCeiling = 3f;

    /// <summary>How far under a ceiling the camera stays, in metres.</summary>
    public float ceilingMargin = 0.6f;

    /// <summary>Degrees a second the camera sinks under a ceiling, and rises again when it is gone.</summary>
    public float ceilingTiltSpeed = 150f;

    /// <summary>With the slower-camera assist: the share of the turn, tilt and recentre speeds it keeps.</summary>
    public float slowTurnShare = 0.5f;

    /// <summary>With the slower-camera assist: seconds in which the follow closes two thirds of its way to the player.</summary>
    public float slowFollowTime = 0.25f;

    protected Camera? m_camera;

    // The level's shapes the camera keeps out of, found before the first frame.
    protected readonly List<CameraKeepOut> m_keepOuts = new();

    private float m_groundHeight = float.NegativeInfinity;

    // Where the camera would be with the authored offset: the dead-zone follow works on this point, so turning
    // the camera never changes how the follow trails the player.
    protected Vec3 m_followed;
    protected Quat m_startRotation;
    protected float m_startYaw;
    protected float m_startPitch;
    protected float m_distance;

    // The orbit: yaw and pitch in degrees. Until the player turns the camera, or a ceiling lowers it, the camera
    // is placed exactly as the plain follow places it and keeps its start rotation.
    protected float m_yaw;
    protected float m_pitch;
    protected float m_ceilingDrop;
    protected bool m_orbiting;
    protected bool m_turned;
    protected bool m_recentring;
    protected float m_recentreYaw;
    protected bool m_wasDead;

    /// <summary>True once the player has turned or tilted the camera (or recentred it).</summary>
    public bool turned => m_turned;

    /// <summary>The camera's yaw and pitch in degrees while it orbits; the start ones until then.</summary>
    public float yaw => m_yaw;

    public float pitch => m_pitch;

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
        m_followed = transform.position;
        m_startRotation = transform.rotation;
        var angles = m_startRotation.eulerAngles;
        m_startYaw = angles.y;
        m_startPitch = Mathf.DeltaAngle(0f, angles.x);
        m_yaw = m_startYaw;
        m_pitch = m_startPitch;
        m_ceilingDrop = 0f;
        m_orbiting = false;
        m_distance = offset.magnitude;
        m_turned = false;
        m_recentring = false;
    }

    /// <summary>
    /// Follows the full-height capsule middle, so crouching does not lower the view; vertically the camera trails
    /// the target by exactly the dead zone once it has left it. The rotation is left alone unless the camera
    /// orbits (turned by the player or lowered under a ceiling).
    /// </summary>
    protected virtual void Move()
    {
        var target = player!.unsizedPosition + offset;
        if (player.isGrounded)
        {
            m_groundHeight = player.unsizedPosition.y;
        }

        target.y = MathF.Max(target.y, m_groundHeight + offset.y - fallFollowDepth);
        var y = m_followed.y;
        var dy = target.y - y;
        if (MathF.Abs(dy) >= YDeadZone)
        {
            y += dy - YDeadZone * (dy >= 0f ? 1f : -1f);
        }

        var followed = new Vec3(target.x, y, target.z);
        m_followed = Assists.slowCamera
            ? Vec3.Lerp(m_followed, followed, 1f - MathF.Exp(-Time.deltaTime / MathF.Max(slowFollowTime, 0.01f)))
            : followed;
        var pivot = m_followed - offset;
        var pitchNow = m_pitch - CeilingDrop(pivot, m_pitch);
        if (!m_turned && pitchNow == m_pitch)
        {
            transform.position = KeptOut(pivot, m_followed);
            if (m_orbiting)
            {
                m_orbiting = false;
                transform.rotation = m_startRotation;
            }

            return;
        }

        m_orbiting = true;
        var rotation = Quat.Euler(pitchNow, m_yaw, 0f);
        transform.rotation = rotation;
        transform.position = KeptOut(pivot, pivot - rotation * Vec3.forward * m_distance);
    }

    /// <summary>
    /// Where the camera stands instead of <paramref name="wanted"/>: on its line to <paramref name="pivot"/>, short
    /// of every keep-out shape it would be inside. The direction of the view does not change.
    /// </summary>
    protected virtual Vec3 KeptOut(Vec3 pivot, Vec3 wanted)
    {
        var reach = 1f;
        for (var i = 0; i < m_keepOuts.Count; i++)
        {
            var shape = m_keepOuts[i];
            if (shape && shape.isActiveAndEnabled)
            {
                reach = MathF.Min(reach, shape.Reach(pivot, wanted));
            }
        }

        return reach >= 1f ? wanted : pivot + (wanted - pivot) * reach;
    }

    /// <summary>
    /// Turns and tilts the orbit by this frame's camera input, or swings it towards behind the character while
    /// a recentre is on. Nothing happens in a 2D level or while the game stands still (paused).
    /// </summary>
    protected virtual void Steer()
    {
        if (player!.ModeGame2D || Time.deltaTime <= 0f)
        {
            return;
        }

        var share = Assists.slowCamera ? slowTurnShare : 1f;
        if (PlayerCameraControls.GetRecentreDown())
        {
            m_turned = true;
            m_recentring = true;
            m_recentreYaw = player.transform.eulerAngles.y;
        }

        var turn = PlayerCameraControls.GetTurn(turnSpeed * share, mouseDegreesPerPixel * share);
        var tilt = PlayerCameraControls.GetTilt(tiltSpeed * share, mouseDegreesPerPixel * share);
        if (turn != 0f || tilt != 0f)
        {
            m_turned = true;
            m_recentring = false;
            m_yaw = Mathf.Repeat(m_yaw + turn, 360f);
            m_pitch = Mathf.Clamp(m_pitch - tilt, minimumPitch, maximumPitch);
            return;
        }

        if (m_recentring)
        {
            Recentre(share);
        }
    }

    /// <summary>
    /// Swings the yaw to the character's facing and the pitch back to the start one, in <see cref="recentreTime"/>
    /// at the full <paramref name="share"/> of its speed.
    /// </summary>
    protected virtual void Recentre(float share)
    {
        var step = 180f * share / MathF.Max(recentreTime, 0.01f) * Time.deltaTime;
        m_yaw = Mathf.MoveTowardsAngle(m_yaw, m_recentreYaw, step);
        m_pitch = Mathf.MoveTowards(m_pitch, Mathf.Clamp(m_startPitch, minimumPitch, maximumPitch), step);
        if (Mathf.DeltaAngle(m_yaw, m_recentreYaw) == 0f && m_pitch == Mathf.Clamp(m_startPitch, minimumPitch, maximumPitch))
        {
            m_recentring = false;
        }
    }

    /// <summary>
    /// How many degrees flatter than <paramref name="wanted"/> the camera looks over <paramref name="pivot"/>:
    /// none, or enough to stay under a ceiling over the player that it would otherwise be above. The drop comes
    /// and goes at <see cref="ceilingTiltSpeed"/>, so walking under a floor's edge does not make the view jump.
    /// </summary>
    protected virtual float CeilingDrop(Vec3 pivot, float wanted)
    {
        var drop = 0f;
        var layers = CeilingLayers();
        var reach = m_distance * MathF.Sin(wanted * Mathf.Deg2Rad) + ceilingMargin;
        if (Physics.Raycast(pivot, Vec3.up, out var ceiling, reach, layers, QueryTriggerInteraction.Ignore))
        {
            var floor = Physics.Raycast(pivot, Vec3.down, out var ground, lowestCeiling, layers, QueryTriggerInteraction.Ignore)
                ? ground.distance
                : lowestCeiling;
            if (ceiling.distance + floor >= lowestCeiling)
            {
                var room = Mathf.Clamp((ceiling.distance - ceilingMargin) / m_distance, 0f, 1f);
                drop = MathF.Max(0f, wanted - MathF.Asin(room) * Mathf.Rad2Deg);
            }
        }

        m_ceilingDrop = Mathf.MoveTowards(m_ceilingDrop, drop, ceilingTiltSpeed * Time.deltaTime);
        return m_ceilingDrop;
    }

    // What a ceiling is: anything solid but the player itself.
    private int CeilingLayers() => Physics.DefaultRaycastLayers & ~(1 << player!.gameObject.layer);

    protected override void Start()
    {
        InitializePlayer();
        InitializeCamera();
        CentralizeCamera();
        FindObjectsByType(m_keepOuts);
    }

    // After every per-frame update, so the camera sees where the player ended the frame.
    protected override void LateUpdate()
    {
        if (!player)
        {
            return;
        }

        var alive = player!.isAlive;
        if (alive && m_wasDead)
        {
            BehindAgain();
        }

        m_wasDead = !alive;
        if (alive || followAfterDied)
        {
            Steer();
            Move();
        }
    }

    /// <summary>After a respawn the camera is back as the level set it, behind the checkpoint's player, untouched.</summary>
    protected virtual void BehindAgain()
    {
        m_turned = false;
        m_recentring = false;
        m_yaw = m_startYaw;
        m_pitch = m_startPitch;
        m_ceilingDrop = 0f;
    }
}
