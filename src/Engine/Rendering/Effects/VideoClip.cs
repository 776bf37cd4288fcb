using KORVANE.Engine.Content;

namespace KORVANE.Engine.Rendering;

/// <summary>
/// A video made of a storyboard of cards drawn by the window, so the game ships no video files. Its length is
/// given in the content file; cards outside it are never shown.
/// </summary>
public sealed class VideoClip : DataAsset
{
    public float length = 1f;
    public VideoCard[] cards = Array.Empty<VideoCard>();

    /// <summary>The card shown at a time into the clip, or null between cards.</summary>
    public VideoCard? CardAt(double time)
    {
        for (var i = 0; i < cards.Length; i++)
        {
            if (time >= cards[i].start && time < cards[i].end)
            {
                return cards[i];
            }
        }

        return null;
    }
}
