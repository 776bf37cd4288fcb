using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace KORVANE.LeapKit;

/// <summary>
/// A floor switch: the first time the player stands on top of it, it plays its sound and raises
/// <see cref="OnActivate"/>, which the scene binds to whatever it opens. It stays activated for good.
/// </summary>
public class Panel : Behaviour, IEntityContact<Player>
{
    /// <summary>Played once on activation.</summary>
    public AudioClip? clip;

    public BoundEvent OnActivate = new();

    protected Collider? m_collider;
    protected AudioSource m_audio = null!;

    /// <summary>Set on activation; never cleared.</summary>
    public bool activated { get; protected set; }

    public virtual void Activate()
    {
        if (activated)
        {
            return;
        }

        activated = true;
        m_audio.PlayOneShot(clip);
        OnActivate?.Invoke();
    }

    /// <summary>Only from above: touching its side leaves it as it is.</summary>
    public virtual void OnEntityContact(Player player)
    {
        if (m_collider && player.IsPointUnderStep(m_collider!.bounds.max))
        {
            Activate();
        }
    }

    protected override void Start()
    {
        gameObject.tag = GameTags.Panel;
        m_collider = GetComponent<Collider>();

        // A panel placed without a source of its own still clicks.
        m_audio = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
    }
}
