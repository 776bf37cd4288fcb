using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.Engine.Rendering;

namespace KORVANE.LeapKit;

/// <summary>
/// A volume of water: the player swims once its position is inside, and swims on until a point
/// <see cref="exitOffset"/> below its position has left the box, so bobbing at the surface never ends the swim.
/// Loose rigid bodies inside are kept in the box and pushed up, so they float.
/// </summary>
public class Water : Behaviour
{
    private const float Buoyancy = 10f;

    /// <summary>How far below the player's position the point that must leave the volume lies.</summary>
    public float exitOffset = 0.25f;

    /// <summary>Splash on entering.</summary>
    public AudioClip? enterClip;

    /// <summary>Splash on leaving.</summary>
    public AudioClip? exitClip;

    /// <summary>Spray thrown up where something enters or leaves; moved to that place on the surface each time.</summary>
    public ParticleSystem? splash;

    protected Player? m_player;
    protected AudioSource m_audio = null!;
    protected Collider m_collider = null!;

    /// <summary>The world-space box of the volume.</summary>
    public virtual Bounds bounds => m_collider.bounds;

    /// <summary>The point moved to the nearest place inside <see cref="bounds"/>.</summary>
    public virtual Vec3 ClampToVolume(Vec3 point)
    {
        var box = bounds;
        var min = box.min;
        var max = box.max;
        return new Vec3(Math.Clamp(point.x, min.x, max.x), Math.Clamp(point.y, min.y, max.y), Math.Clamp(point.z, min.z, max.z));
    }

    protected override void Start()
    {
        m_collider = GetComponent<Collider>()!;
        m_collider.isTrigger = true;
        m_audio = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        m_audio.playOnAwake = false;
        m_audio.spatialBlend = 0.5f;
    }

    // The player's splashes come from the stay checks, where its position decides.
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameTags.Player))
        {
            m_audio.PlayOneShot(enterClip);
            Splash(other.transform.position);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(GameTags.Player))
        {
            m_audio.PlayOneShot(exitClip);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(GameTags.Player) && other.GetComponent<Player>() is { } player)
        {
            m_player = player;
            HandlePlayer(player);
        }
        else if (other.GetComponent<Rigidbody>() is { } body)
        {
            var position = body.position;
            var inside = ClampToVolume(position);
            body.MovePosition(inside);
            if (inside != position)
            {
                body.velocity = WithoutOutwardSpeed(body.velocity, position - inside);
            }

            body.AddForce(Vec3.up * Buoyancy, ForceMode.Force);
        }
    }

    // Moving a body back into the box leaves its speed as it was; the speed that carried it out would build up under
    // the buoyancy step after step and finally fling it far out of the water, so it is taken away.
    private static Vec3 WithoutOutwardSpeed(Vec3 velocity, Vec3 outward)
    {
        return new Vec3(
            velocity.x * outward.x > 0f ? 0f : velocity.x,
            velocity.y * outward.y > 0f ? 0f : velocity.y,
            velocity.z * outward.z > 0f ? 0f : velocity.z);
    }

    private void HandlePlayer(Player player)
    {
        if (!player.onWater && bounds.Contains(player.position))
        {
            player.EnterWater(this);
            m_audio.PlayOneShot(enterClip);
            Splash(player.position);
        }
        else if (player.onWater && !bounds.Contains(player.position + Vec3.down * exitOffset))
        {
            player.ExitWater();
            m_audio.PlayOneShot(exitClip);
            Splash(player.position);
        }
    }

    /// <summary>Throws the spray up at the surface above <paramref name="point"/>, starting it afresh.</summary>
    protected virtual void Splash(Vec3 point)
    {
        if (!splash)
        {
            return;
        }

        splash!.transform.position = new Vec3(point.x, bounds.max.y, point.z);
        splash.Stop();
        splash.Play();
    }
}
