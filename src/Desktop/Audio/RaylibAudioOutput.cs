using KORVANE.Desktop.Hooks;
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using Raylib_cs;

namespace KORVANE.Desktop.Audio;

/// <summary>
/// Plays the engine's sound on raylib's audio device: a sink of the engine's mix (the same samples a
/// <c>--audio-out</c> file holds), queued as each frame makes them and handed to one stereo float stream
/// whenever a half of it has been played. No callbacks run on the device's thread; the main thread fills the
/// stream after each frame. Without a sound device the game runs silent after one log line.
/// </summary>
public sealed class RaylibAudioOutput : IDesktopService, IAudioSink, IDisposable
{
    // Two halves of 1024 frames, about 23 ms each: the device holds one or two, so a sound is heard some 40 ms
    // after its frame and a frame up to 23 ms late is ridden over; a longer one leaves a gap of silence.
    private const int BufferFrames = 1024;

    // More than this waiting means the picture has run ahead (a long frame, the device's clock slower than
    // the game's): the oldest is let go down to one buffer, so the sound keeps up with what is seen.
    private const int MostFramesWaiting = 4 * BufferFrames;

    private readonly float[] m_buffer = new float[BufferFrames * 2];
    private readonly SampleQueue m_waiting = new((MostFramesWaiting + 2 * BufferFrames) * 2);
    private AudioSystem? m_audio;
    private AudioStream m_stream;
    private bool m_deviceOpen;
    private bool m_streamOpen;

    public void Attach(World world)
    {
        m_audio = world.GetService<AudioSystem>();
        if (m_audio is null)
        {
            return;
        }

        try
        {
            OpenDevice();
            m_deviceOpen = Raylib.IsAudioDeviceReady();
            if (!m_deviceOpen)
            {
                Debug.Log("Audio: no sound device could be opened; the game plays without sound.");
                return;
            }

            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            m_stream = Raylib.LoadAudioStream(AudioSystem.OutputSampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(m_stream))
            {
                Debug.Log("Audio: the sound device refused a stream; the game plays without sound.");
                Close();
                return;
            }

            m_streamOpen = true;
            Raylib.PlayAudioStream(m_stream);
            m_audio.AddSink(this);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Debug.Log($"Audio: sound is unavailable ({exception.Message}); the game plays without sound.");
            Close();
        }
    }

    /// <summary>Opens the device with raylib's own warnings and the native libraries' error lines held back.</summary>
    private static void OpenDevice() => NativeErrorSilencer.Run(static () =>
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    });

    public void Write(ReadOnlySpan<float> interleaved)
    {
        m_waiting.Append(interleaved);
        if (m_waiting.count > MostFramesWaiting * 2)
        {
            m_waiting.Drop(m_waiting.count - BufferFrames * 2);
        }
    }

    public void AfterTick(World world)
    {
        if (!m_streamOpen)
        {
            return;
        }

        // After a long frame both halves may be free.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(m_stream) && m_waiting.TryTake(m_buffer); i++)
        {
            Submit();
        }
    }

    public void Detach(World world) => Close();

    public void Dispose() => Close();

    private unsafe void Submit()
    {
        fixed (float* samples = m_buffer)
        {
            Raylib.UpdateAudioStream(m_stream, samples, BufferFrames);
        }
    }

    private void Close()
    {
        m_audio?.RemoveSink(this);
        if (m_streamOpen)
        {
            m_streamOpen = false;
            Raylib.StopAudioStream(m_stream);
            Raylib.UnloadAudioStream(m_stream);
        }

        if (m_deviceOpen)
        {
            m_deviceOpen = false;
            Raylib.CloseAudioDevice();
        }
    }
}
