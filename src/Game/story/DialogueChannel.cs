using KORVANE.Engine.Core;

/// <summary>The listeners of <see cref="Dublagem.onDialogueStart"/> and the last manager and panel, kept per world.</summary>
internal sealed class DialogueChannel
{
    public Action<AudioData>? listeners;
    public DialogueManager? manager;
    public DialogUI? panel;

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
