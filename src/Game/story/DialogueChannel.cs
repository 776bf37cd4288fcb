using KORVANE.Engine.Core;

/// <summary>
/// The listeners of <see cref="Dublagem.onDialogueStart"/>, the last manager and panel, and where the last story
/// trigger stood (what its line talks about is there), kept per world.
/// </summary>
internal sealed class DialogueChannel
{
    public Action<AudioData>? listeners;
    public DialogueManager? manager;
    public DialogUI? panel;
    public Vec3 lineSource;
    public bool hasLineSource;

    public static DialogueChannel Of(World world)
    {
        var channel = world.GetService<DialogueChannel>();
        if (channel is null)
        {
            channel = new DialogueChannel();
            world.SetService(channel);
        }

        return channel;
    }
}
