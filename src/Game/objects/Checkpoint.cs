using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace KORVANE.LeapKit;

/// <summary>
/// A trigger that, the first time the player touches it, moves the player's respawn point to its marker. It
/// acts only once, so walking back through an earlier checkpoint leaves the respawn at the latest new one.
/// </summary>
public class Checkpoint : Behaviour
{
    /// <summary>Marker whose position and rotation become the respawn pose; the checkpoint itself when unset.</summary>
    public Transform? respawn;

    /// <summary>Played once on activation.</summary>
    public AudioClip? clip;

    public BoundEvent OnActivate = new();

    protected Collider? m_collider;
    protected AudioSource m_audio = null!;

    /// <summary>Set on the first contact; never cleared.</summary>
    public bool activated { get; protected set; }

    /// <summary>Moves the player's respawn here, unless this checkpoint already did.</summary>
    public virtual void Activate(Player player)
    {
        if (activated)
        {
            return;
        }

        activated = true;
        m_audio.PlayOneShot(clip);
        var marker = respawn ? respawn! : transform;
        player.SetRespawn(marker.position, marker.rotation);
        OnActivate?.Invoke();
    }

    protected override void Awake()
    {
        m_audio = GetComponent<AudioSource>() ?? AddAudioSource();
        m_collider = GetComponent<Collider>();
        if (m_collider)
        {
            m_collider!.isTrigger = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!activated && other.CompareTag(GameTags.Player) && other.GetComponent<Player>() is { } player)
        {
            Activate(player);
        }
    }

    // A source of its own, silent until the checkpoint is activated.
    private AudioSource AddAudioSource()
    {
        var source = gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        return source;
    }
}
