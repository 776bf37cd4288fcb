using KORVANE.Engine.Animation;
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.LeapKit;

/// <summary>
/// A prop that plays while the player stands in its volume: the player's entry sets its animation flag and
/// starts its sound from the beginning; leaving clears the flag and lets the sound play out.
/// </summary>
public abstract class MusicProp : Behaviour
{
    public AudioSource? audioSource;

    /// <summary>The prop's animation controller.</summary>
    protected abstract Animator? m_animation { get; }

    /// <summary>The bool parameter that makes the prop dance.</summary>
    protected abstract string m_flag { get; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameTags.Player))
        {
            return;
        }

        m_animation?.SetBool(m_flag, true);
        if (audioSource)
        {
            audioSource!.Play();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GameTags.Player))
        {
            m_animation?.SetBool(m_flag, false);
        }
    }
}
