using System.Collections;
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace KORVANE.LeapKit;

/// <summary>
/// A pick-up: touched by the player it hides its model, stops colliding and then, <see cref="times"/> times
/// 0.1 s apart, plays its sound and raises <see cref="onCollect"/> with the player. What one repetition is worth
/// (a coin, a point of health) is whatever the scene binds to the event.
/// </summary>
public class Collectable : Behaviour
{
    /// <summary>Repetitions of the collect step; 0 or less only hides the collectable.</summary>
    public int times = 1;

    /// <summary>The visible model, hidden on collection.</summary>
    public GameObject? display;

    /// <summary>Played once per repetition.</summary>
    public AudioClip? clip;

    /// <summary>Raised once per repetition with the collecting player.</summary>
    public PlayerEvent onCollect = new();

    protected Collider? m_collider;

    /// <summary>Set in the scene; the collectable plays through it but never looks for one.</summary>
    [EditorField]
    protected AudioSource? m_audio;

    // Shared by every repetition; a wait holds no state of its own.
    private static readonly WaitForSeconds s_repetitionWait = new(0.1f);

    // Made with the collectable, so that collecting it during play allocates nothing.
    private readonly CollectSteps m_collect;

    public Collectable() => m_collect = new CollectSteps(this);

    /// <summary>Hides and disables the collectable and starts its repetitions, the first of them at once.</summary>
    public virtual void Collect(Player player)
    {
        if (display)
        {
            display!.SetActive(false);
        }

        // No second contact can collect again.
        if (m_collider)
        {
            m_collider!.enabled = false;
        }

        StartRoutine(CollectRoutine(player));
    }

    /// <summary>The repetitions; it ends 0.1 s after the last one.</summary>
    public virtual IEnumerator CollectRoutine(Player player) => m_collect.Begin(player);

    /// <summary>One repetition: its sound (cutting off the one before) and the event.</summary>
    private void Repeat(Player player)
    {
        if (m_audio)
        {
            m_audio!.Stop();
            m_audio.PlayOneShot(clip);
        }

        onCollect?.Invoke(player);
    }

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
        if (other.CompareTag(GameTags.Player) && other.GetComponent<Player>() is { } player)
        {
            Collect(player);
        }
    }

    private sealed class CollectSteps(Collectable collectable) : RoutineSteps(collectable)
    {
        private Player m_player = null!;

        public IEnumerator Begin(Player player)
        {
            m_player = player;
            return Restart();
        }

        // The step counts the repetitions made.
        protected override bool Next(out object? wait)
        {
            wait = null;
            if (step >= collectable.times)
            {
                m_player = null!;
                return false;
            }

            collectable.Repeat(m_player);
            step++;
            wait = s_repetitionWait;
            return true;
        }
    }
}
