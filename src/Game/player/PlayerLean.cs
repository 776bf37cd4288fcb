using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>Rolls the visible model into turns: the sharper the stick turns against the motion, the more it leans.</summary>
public class PlayerLean : Behaviour
{
    /// <summary>The model that is tilted.</summary>
    public Transform? target;

    /// <summary>Largest roll, degrees.</summary>
    public float maxTilt = 15f;

    /// <summary>Smoothing time of the roll, seconds.</summary>
    public float duration = 0.2f;

    protected Player m_player = null!;
    protected float m_velocity;

    /// <summary>Only standing or swimming bodies lean; crouching, crawling and spinning keep the model upright.</summary>
    public virtual bool CanLean()
    {
        var states = m_player.states!;
        return (m_player.isGrounded || m_player.onWater)
            && !states.IsCurrentOfType(typeof(CrouchPlayerState))
            && !states.IsCurrentOfType(typeof(CrawlingPlayerState))
            && !states.IsCurrentOfType(typeof(SpinPlayerState));
    }

    protected override void Awake() => m_player = GetComponent<Player>()!;

    protected override void LateUpdate()
    {
        if (!target || m_player.states is null || m_player.inputs is null)
        {
            return;
        }

        var input = m_player.inputs.GetMovementCameraDirection();
        var velocity = m_player.lateralVelocity.normalized;
        var angle = UnsignedAngle(input, velocity);
        var tilt = 0f;
        if (CanLean())
        {
            var signed = Vec3.Cross(input, velocity).y < 0f ? -angle : angle;
            tilt = Mathf.Clamp(signed, -maxTilt, maxTilt);
        }

        var euler = target!.localEulerAngles;
        euler.z = Mathf.SmoothDampAngle(euler.z, tilt, ref m_velocity, duration, Mathf.Infinity, Time.deltaTime);
        target.localEulerAngles = euler;
    }

    private static float UnsignedAngle(Vec3 from, Vec3 to)
    {
        var lengths = from.magnitude * to.magnitude;
        if (lengths < 1e-15f)
        {
            return 0f;
        }

        return MathF.Acos(Math.Clamp(Vec3.Dot(from, to) / lengths, -1f, 1f)) * Mathf.Rad2Deg;
    }
}
