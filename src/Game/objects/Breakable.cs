using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace KORVANE.LeapKit;

/// <summary>
/// A prop the player's spin attack shatters, once: the model is hidden, the collision goes, the sound plays.
/// Its own object stays active so the sound runs to its end; anything further is bound to <see cref="OnBreak"/>.
/// </summary>
public class Breakable : Behaviour
{
    public GameObject? display;
    public AudioClip? clip;
    public BoundEvent OnBreak = new();

    protected Collider? m_collider;
    protected AudioSource? m_audio;
    protected Rigidbody? m_rigidBody;

    public bool broken { get; protected set; }

    protected override void Start()
    {
        m_audio = GetComponent<AudioSource>();
        m_collider = GetComponent<Collider>();
        m_rigidBody = GetComponent<Rigidbody>();
    }

    public virtual void Break()
    {
        if (broken)
        {
            return;
        }

        if (m_rigidBody)
        {
            m_rigidBody!.isKinematic = true;
        }

        broken = true;
        if (display)
        {
            display!.SetActive(false);
        }

        if (m_collider)
        {
            m_collider!.enabled = false;
        }

        m_audio?.PlayOneShot(clip);
        OnBreak?.Invoke();
    }
}
