using System.Collections;
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace KORVANE.LeapKit;

/// <summary>
/// A pick-up: on the player's touch it hides its model and turns its volume off, then, a set number of times
/// 0.1 s apart, plays its sound and raises <see cref="onCollect"/> with the player. What a repetition is worth
/// is what the scene binds to the event (a coin binds AddCoins of the level controller).
/// </summary>
public class Collectable : Behaviour
{
    public int times = 1;
    public GameObject? display;
    public AudioClip? clip;
    public PlayerEvent onCollect = new();

    protected Collider? m_collider;

    [EditorField]
    protected AudioSource? m_audio;

    private static readonly WaitForSeconds s_repeatDelay = new(0.1f);

    protected override void Awake()
    {
        m_collider = GetComponent<Collider>();
        if (m_collider)
        {
            m_collider!.isTrigger = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag(GameTags.Player) && other.gameObject.TryGetComponent<Player>(out var player))
        {
            Collect(player);
        }
    }

    /// <summary>Hides and disables the pick-up, then runs its repetitions; the first one at once.</summary>
    public virtual void Collect(Player player)
    {
        if (display)
        {
            display!.SetActive(false);
        }

        if (m_collider)
        {
            m_collider!.enabled = false;
        }

        StartRoutine(CollectRoutine(player));
    }

    public virtual IEnumerator CollectRoutine(Player player)
    {
        for (var i = 0; i < times; i++)
        {
            if (m_audio)
            {
                // Each repetition cuts the previous one's sound off.
                m_audio!.Stop();
                m_audio.PlayOneShot(clip);
            }

            onCollect?.Invoke(player);
            yield return s_repeatDelay;
        }
    }
}
