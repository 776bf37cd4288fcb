using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// A footstep sound each time the player has covered a stride on the ground, so the pace of the steps follows the
/// speed. Nothing sounds in the air or in water, and the count starts afresh on every landing.
/// </summary>
public class PlayerFootsteps : Behaviour
{
    public AudioClip? step;

    /// <summary>Ground covered between two steps, metres.</summary>
    public float stride = 1.5f;

    /// <summary>Slower than this, units per second, the player shuffles without a sound.</summary>
    public float minSpeed = 0.5f;

    /// <summary>Loudness of a step, 0..1.</summary>
    public float volume = 0.5f;

    protected Player m_player = null!;
    protected AudioSource m_audio = null!;
    protected float m_distance;

    protected override void Start()
    {
        m_player = GetComponent<Player>()!;
        m_audio = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
    }

    protected override void Update()
    {
        var speed = m_player.lateralVelocity.magnitude;
        if (!m_player.isGrounded || m_player.onWater || speed < minSpeed)
        {
            // Half a stride in hand: the first step after starting or landing comes soon.
            m_distance = stride * 0.5f;
            return;
        }

        m_distance += speed * Time.deltaTime;
        if (m_distance >= stride)
        {
            m_distance -= stride;
            m_audio.PlayOneShot(step, volume);
        }
    }
}
