using KORVANE.Desktop.Hooks;
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using Raylib_cs;

namespace KORVANE.Desktop.Audio;

/// <summary>
/// Plays the engine's sound on raylib's audio device: one stereo float stream that, after each frame, is
/// topped up with the engine's own mix of every playing source (heard from the main camera). No callbacks
/// run on the device's thread; the main thread fills whichever half of the stream has been played. Without a
/// sound device the game runs silent after one log line.
/// </summary>
public sealed class RaylibAudioOutput : IDesktopService, IDisposable
{
    private const int SampleRate = 44100;

    // Two halves of 2048 frames: about 46 ms each, enough to ride over a slow frame.
    private const int BufferFrames = 2048;

    private readonly float[] m_buffer = new float[BufferFrames * 2];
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
            m_stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(m_stream))
            {
                Debug.Log("Audio: the sound device refused a stream; the game plays without sound.");
                Close();
                return;
            }

            m_streamOpen = true;
            Raylib.PlayAudioStream(m_stream);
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

    public void AfterTick(World world)
    {
        if (!m_streamOpen || m_audio is null)
        {
            return;
        }

        // After a long frame both halves may be waiting.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(m_stream); i++)
        {
            m_audio.Mix(m_buffer, BufferFrames, SampleRate);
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
