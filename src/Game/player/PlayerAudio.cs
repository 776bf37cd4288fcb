/*
 * Start wires the player's events to sounds, and from then on those events drive all the work,
 * with no per-frame update. Each handler plays its own clip through the one shared audio source.
 */
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>Plays one sound once on the player's audio source for each of its jump, hurt, spin, pick-up and throw events.</summary>
public class PlayerAudio : Behaviour
{
    public AudioClip? jump;
    public AudioClip? hurt;
    public AudioClip? spin;
    public AudioClip? pickUp;
    /// <summary>
    /// Heard on OnThrow, through PlayDrop, despite the field's name.
    /// </summary>
    public AudioClip? drop;

    protected Player m_player = null!;
    protected AudioSource m_audio = null!;

    protected override void Start()
    {
        InitializeAudio();
        InitializePlayer();
        // Comes last because it subscribes on m_player, and the handlers need m_audio from the
        // moment an event can fire.
        InitializeCallbacks();
    }

    protected virtual void InitializePlayer() => m_player = GetComponent<Player>()!;

    /// <summary>
    /// Reuses an audio source already on the object, with its settings, and adds one only when none
    /// is found.
    /// </summary>
    protected virtual void InitializeAudio() => m_audio = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();

    protected virtual void InitializeCallbacks()
    {
        m_player.OnJump.AddListener(PlayJump);
        m_player.OnHurt.AddListener(PlayHurt);
        m_player.OnSpin.AddListener(PlaySpin);
        m_player.OnPickUp.AddListener(PlayPickUp);
        m_player.OnThrow.AddListener(PlayDrop);
    }

    private void PlayJump() => m_audio.PlayOneShot(jump);

    private void PlayHurt() => m_audio.PlayOneShot(hurt);

    private void PlaySpin() => m_audio.PlayOneShot(spin);

    private void PlayPickUp() => m_audio.PlayOneShot(pickUp);

    private void PlayDrop() => m_audio.PlayOneShot(drop);
}
