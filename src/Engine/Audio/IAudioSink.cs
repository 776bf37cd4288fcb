namespace KORVANE.Engine.Audio;

/// <summary>
/// Where the world's sound goes: a sound device, a file, a test reading it. Added with
/// <see cref="AudioSystem.AddSink"/>, it receives every frame's share of the mix right after that frame's
/// <c>LateUpdate</c>: stereo frames interleaved (left, right) at <see cref="AudioSystem.OutputSampleRate"/>,
/// as many as the frame's real time holds. Every sink gets the same samples.
/// </summary>
public interface IAudioSink
{
    /// <summary>The next stretch of the mix; the span is reused after the call returns.</summary>
    void Write(ReadOnlySpan<float> interleaved);
}
