using KORVANE.Engine.Animation;
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;

/// <summary>
/// A door that follows a <see cref="BlockTrigger"/>'s open flag: each change runs the "Open" state forwards or
/// backwards ("DoorSpeed" 1 or −1) from wherever the swing stands, and plays the door sound from its start.
/// </summary>
public class OpenDoor : Behaviour
{
    public BlockTrigger? trigger1;
    public Animator? door;
    public AudioSource? audioSource;
    public bool opened;

    /// <summary>Raised each time the door starts to open (a level may shake the camera).</summary>
    public BoundEvent onOpened = new();

    protected override void Update()
    {
        var open = trigger1 && trigger1!.block1;
        if (opened == open)
        {
            return;
        }

        opened = open;
        if (door)
        {
            door!.SetFloat("DoorSpeed", opened ? 1f : -1f);
            door.Play("Open", 0, float.NegativeInfinity);
        }

        if (audioSource)
        {
            audioSource!.Stop();
            audioSource.Play();
        }

        if (opened)
        {
            onOpened?.Invoke();
        }
    }
}
