using KORVANE.Engine.Animation;
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

/// <summary>The basket: the ball dropping in slides the door open.</summary>
public class DunkTrigger : Behaviour
{
    public Animator? slideDoor;
    public AudioSource? audioSource;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!RagdollLayers.IsOn(other.gameObject, "Ball"))
        {
            return;
        }

        slideDoor?.Play("slideOpen");
        audioSource?.Play();
    }
}
