using KORVANE.Engine.Audio;
using KORVANE.Engine.Content;
using KORVANE.Engine.UI;

/// <summary>
/// One voice line: the clip that is heard and the subtitle carrier, a label on a template whose localized-text
/// component names the line's entry in the subtitle table. Only that reference is read, never the label's text.
/// </summary>
public class AudioData : DataAsset
{
    public AudioClip? clip;
    public Text? subtitle;
}
