using System.Text;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Input;

/// <summary>
/// Writes every frame's time and input into a recording while the game plays: hand it to
/// <see cref="InputService.recorder"/> and each frame, once the devices and scripted input have reported,
/// the frame is appended to the stream. Disposing writes the frame count into the header and closes the
/// stream. Writing a frame allocates nothing.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly BinaryWriter m_writer;
    private readonly long m_frameCountPosition;
    private readonly int m_controlCount;
    private bool m_disposed;

    /// <summary>Starts a recording of a run that begins in <paramref name="sceneName"/>, in a world seeded with <paramref name="randomSeed"/>.</summary>
    public InputRecorder(Stream stream, InputService input, string sceneName, int randomSeed)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(input);
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        if (!stream.CanSeek)
        {
            throw new ArgumentException("A recording is written to a stream that can seek, to fill in its frame count.", nameof(stream));
        }

        m_writer = new BinaryWriter(stream, Encoding.UTF8);
        m_writer.Write(InputRecording.Magic);
        m_writer.Write((ushort)InputRecording.FormatVersion);
        m_writer.Write(sceneName);
        m_writer.Write(randomSeed);
        m_writer.Write(input.touchControlsForced ? InputRecording.TouchControlsFlag : (byte)0);
        m_controlCount = input.controlCount;
        m_writer.Write((ushort)m_controlCount);
        for (var i = 0; i < m_controlCount; i++)
        {
            m_writer.Write(input.ControlName(i));
        }

        m_frameCountPosition = stream.Position;
        m_writer.Write(0);
    }

    /// <summary>
    /// Starts recording the world's input into a new file at <paramref name="path"/>, from the world's active
    /// scene. A replay starts from a fresh world, so the recording must too: before the world's first frame.
    /// </summary>
    public static InputRecorder ToFile(string path, World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.clock.frameCount > 0)
        {
            throw new InvalidOperationException("A recording starts in a fresh world, before its first frame.");
        }

        var input = world.RequireService<InputService>();
        var stream = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
        var recorder = new InputRecorder(stream, input, world.activeScene.name, world.random.seed);
        input.recorder = recorder;
        return recorder;
    }

    public int frameCount { get; private set; }

    internal void Record(float frameTime, InputDeviceState state, InputControl[] controls)
    {
        if (m_disposed)
        {
            return;
        }

        InputFrameCodec.Write(m_writer, frameTime, state, controls);
        frameCount++;
    }

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }

        m_disposed = true;
        var stream = m_writer.BaseStream;
        var end = stream.Position;
        stream.Position = m_frameCountPosition;
        m_writer.Write(frameCount);
        stream.Position = end;
        m_writer.Dispose();
    }
}
