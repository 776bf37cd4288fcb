using KORVANE.Engine.Core;
using KORVANE.Engine.Localization;
using KORVANE.Engine.Rendering;

/// <summary>
/// Puts the intro's video in the selected language on its player and starts it: the cards tell the story in
/// words, so each language has a clip of its own (the first one when the language has none).
/// </summary>
public class IntroClipChooser : Behaviour
{
    public VideoPlayer? player;
    public List<string> localeCodes = new();
    public List<VideoClip> clips = new();

    protected override void Awake()
    {
        if (!player || clips.Count == 0)
        {
            return;
        }

        var code = LocalizationSettings.SelectedLocale?.Identifier.Code;
        var index = code is null ? -1 : localeCodes.IndexOf(code);
        player!.clip = clips[index >= 0 && index < clips.Count ? index : 0];
        player.Play();
    }
}
