using System.Text;

namespace KORVANE.Engine.Input;

/// <summary>
/// Plays a recording back into the input service: set as <see cref="InputService.playback"/>, it replaces the
/// devices and scripted input, and each frame hands over the next recorded frame. The host ticks the world
/// with <see cref="nextFrameTime"/> so the clock runs as it did; once every frame is played the input
/// reads as nothing held. Recorded controls the bindings no longer have are left out.
/// </summary>
public sealed class InputPlayback
{
    private readonly InputRecording m_recording;
    private readonly BinaryReader m_reader;
    private readonly InputControl?[] m_controlMap;
    private float m_nextFrameTime;

    public InputPlayback(InputRecording recording, InputService input)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(input);
        m_recording = recording;
        m_reader = new BinaryReader(new MemoryStream(recording.bytes, writable: false), Encoding.UTF8);
        m_reader.BaseStream.Position = recording.framesStart;
        m_controlMap = new InputControl?[recording.controlNames.Count];
        for (var i = 0; i < m_controlMap.Length; i++)
        {
            m_controlMap[i] = input.FindControl(recording.controlNames[i]);
        }

        m_nextFrameTime = PeekFrameTime();
    }

    public InputRecording recording => m_recording;

    /// <summary>Frames handed over so far.</summary>
    public int framesPlayed { get; private set; }

    public bool finished => framesPlayed >= m_recording.frameCount;

    /// <summary>The time step of the frame to be played next; 0 once finished.</summary>
    public float nextFrameTime => finished ? 0f : m_nextFrameTime;

    internal void ApplyTo(InputDeviceState state, InputControl[] controls)
    {
        for (var i = 0; i < controls.Length; i++)
        {
            controls[i].scriptedHeld = false;
            controls[i].hasOverride = false;
        }

        if (finished)
        {
            return;
        }

        if (m_recording.framesHaveLengths)
        {
            m_reader.Read7BitEncodedInt();
        }

        InputFrameCodec.Read(m_reader, state, m_controlMap);
        framesPlayed++;
        m_nextFrameTime = PeekFrameTime();
    }

    private float PeekFrameTime()
    {
        if (finished)
        {
            return 0f;
        }

        var position = m_reader.BaseStream.Position;
        if (m_recording.framesHaveLengths)
        {
            m_reader.Read7BitEncodedInt();
        }

        var frameTime = m_reader.ReadSingle();
        m_reader.BaseStream.Position = position;
        return frameTime;
    }
}
