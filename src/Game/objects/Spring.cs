using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace KORVANE.LeapKit;

/// <summary>
/// A pad that launches the player straight up when it lands on top. Its top never counts as ground (the player
/// refuses shapes tagged as springs), so a player on it keeps falling against it until the launch.
/// </summary>
public class Spring : Behaviour, IEntityContact<Player>
{
    /// <summary>Upward speed given to the player, in metres per second.</summary>
    public float force = 25f;

    /// <summary>Launch sound.</summary>
    public AudioClip? clip;

    protected AudioSource m_audio = null!;
    protected Collider? m_collider;

    /// <summary>Launches a falling player; a rising one is left alone, so a long contact pushes only once.</summary>
    public virtual void ApplyForce(Player player)
    {
        if (player.verticalVelocity.y > 0f)
        {
            return;
        }

        m_audio.PlayOneShot(clip);
        player.verticalVelocity = Vec3.up * force;
    }

    /// <summary>Only from the top: a side whose top lies above the player's step is a wall.</summary>
    public virtual void OnEntityContact(Player player)
    {
        if (!player.isAlive || !m_collider)
        {
            return;
        }

        if (player.IsPointUnderStep(m_collider!.bounds.max))
        {
            ApplyForce(player);
            player.ResetJumps();
        }
    }

    protected override void Start()
    {
        gameObject.tag = GameTags.Spring;
        m_collider = GetComponent<Collider>();
        m_audio = GetComponent<AudioSource>() ?? AddAudioSource();
    }

    // A source of its own, silent until the first launch.
    private AudioSource AddAudioSource()
    {
        var source = gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        return source;
    }
}
