namespace KORVANE.Engine.Audio;

/// <summary>
/// One sound playing on a source: the source's own clip or a one-shot. <see cref="position"/> follows the
/// game's frames and decides when the sound ends; <see cref="renderPosition"/> is where the mix has read to.
/// The mix of a frame starts a new sound at its first sample while <see cref="position"/> starts moving a
/// frame later, so the mix reaches a sound's end before the game lets it go.
/// </summary>
internal sealed class AudioVoice
{
    public AudioClip clip = null!;
    public double position;
    public double renderPosition;
    public float volumeScale = 1f;

    /// <summary>The frame the voice began in; it starts moving in the frame after.</summary>
    public int startFrame;

    public void Begin(AudioClip playing, double at, float scale, int frame)
    {
        clip = playing;
        position = at;
        renderPosition = at;
        volumeScale = scale;
        startFrame = frame;
    }
}
