using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.LeapKit;

/// <summary>A volume that sounds when a platform (tag "Platform") arrives in it, e.g. a lift reaching its stop.</summary>
public class ContactSound : Behaviour
{
    protected AudioSource? m_effectSource;
    protected Collider? m_collider;

    protected override void Start()
    {
        m_collider = GetComponent<Collider>();
        if (m_collider)
        {
            m_collider!.isTrigger = true;
        }

        m_effectSource = GetComponent<AudioSource>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameTags.Platform) && m_effectSource)
        {
            m_effectSource!.Play();
        }
    }
}
