using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.LeapKit;

/// <summary>
/// A story trigger: the first time the player walks into it, it announces its voice line to whichever dialogue
/// manager listens, then switches its own volumes off so it never fires again in this scene.
/// </summary>
public class Dublagem : Behaviour
{
    /// <summary>
    /// The announcement channel. It is static because the trigger and the manager meet through nothing else;
    /// it lives per world, so simulations side by side do not hear each other.
    /// </summary>
    public static Action<AudioData>? onDialogueStart
    {
        get => DialogueChannel.Of(World.Current).listeners;
        set => DialogueChannel.Of(World.Current).listeners = value;
    }

    /// <summary>Where the story trigger that spoke last stands, if one has: what its line is about is there.</summary>
    public static Vec3? lastSource
    {
        get
        {
            var channel = DialogueChannel.Of(World.Current);
            return channel.hasLineSource ? channel.lineSource : null;
        }
    }

    public AudioData? data;

    public List<Collider> Colisores = new();

    protected override void Start()
    {
        Colisores.Clear();
        GetComponents(Colisores);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameTags.Player))
        {
            return;
        }

        var listeners = onDialogueStart;
        if (listeners is not null && data is not null)
        {
            // The line talks about what is here; the subtitles keep clear of it on the screen.
            var channel = DialogueChannel.Of(World.Current);
            channel.lineSource = transform.position;
            channel.hasLineSource = true;
            listeners(data);
        }

        foreach (var collider in Colisores)
        {
            collider.enabled = false;
        }
    }
}
