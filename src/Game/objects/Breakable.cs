using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace KORVANE.LeapKit;

/// <summary>
/// A prop that the player's spin attack shatters, once: its model is hidden, its shape stops colliding and its
/// sound plays. The object itself stays active so the sound plays out; debris or an effect is bound to
/// <see cref="OnBreak"/> in the scene.
/// </summary>
public class Breakable : Behaviour
{
    /// <summary>The visible model, hidden on breaking.</summary>
    public GameObject? display;

    public AudioClip? clip;

    /// <summary>Raised after breaking.</summary>
    public BoundEvent OnBreak = new();

    protected Collider? m_collider;
    protected AudioSource? m_audio;
    protected Rigidbody? m_rigidBody;

    /// <summary>Set by the first <see cref="Break"/>; never cleared.</summary>
    public bool broken { get; protected set; }

    /// <summary>Breaks the object unless it already is broken.</summary>
    public virtual void Break()
    {
        if (broken)
        {
            return;
        }

        if (m_rigidBody)
        {
            // Broken pieces neither move nor fall.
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

        if (m_audio)
        {
            m_audio!.PlayOneShot(clip);
        }

        OnBreak?.Invoke();
    }

    protected override void Start()
    {
        m_audio = GetComponent<AudioSource>();
        m_collider = GetComponent<Collider>();
        m_rigidBody = GetComponent<Rigidbody>();
    }
}
