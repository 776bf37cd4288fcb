using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace KORVANE.LeapKit;

/// <summary>
/// The first touch of the player moves its respawn point to this checkpoint's marker. One-way: walking back
/// through an earlier checkpoint does not move the point back.
/// </summary>
public class Checkpoint : Behaviour
{
    public Transform? respawn;
    public AudioClip? clip;
    public BoundEvent OnActivate = new();

    protected Collider? m_collider;
    protected AudioSource? m_audio;

    public bool activated { get; protected set; }

    protected override void Awake()
    {
        m_audio = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        m_collider = GetComponent<Collider>();
        if (m_collider)
        {
            m_collider!.isTrigger = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!activated && other.gameObject.CompareTag(GameTags.Player) && other.gameObject.TryGetComponent<Player>(out var player))
        {
            Activate(player);
        }
    }

    public virtual void Activate(Player player)
    {
        if (activated)
        {
            return;
        }

        activated = true;
        m_audio?.PlayOneShot(clip);
        var marker = respawn ? respawn! : transform;
        player.SetRespawn(marker.position, marker.rotation);
        OnActivate?.Invoke();
    }
}
