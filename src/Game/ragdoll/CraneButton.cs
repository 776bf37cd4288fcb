using KORVANE.Engine.Animation;
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.Engine.Physics;

/// <summary>A button of the course's crane: a reaching hand that touches it sends the container one way.</summary>
public class CraneButton : Behaviour
{
    public Animator? blueContainer;
    public bool isReverseButton;
    public AudioSource? audioSource;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!RagdollLayers.IsOn(other.gameObject, RagdollLayers.Hands) ||
            Input.GetAxisRaw("Fire1") == 0f && Input.GetAxisRaw("Fire2") == 0f)
        {
            return;
        }

        blueContainer?.Play(isReverseButton ? "MoveCrane2" : "MoveCrane");
        if (audioSource is not null)
        {
            audioSource.Stop();
            audioSource.Play();
        }
    }
}
