using System.Text;

namespace KORVANE.Engine.Input;

/// <summary>
/// A recorded run read back from its file: the scene it starts in, the random seed of its world, the names of
/// the controls it knew and every frame's time and input, kept as the file's bytes and decoded frame by frame
/// by <see cref="InputPlayback"/>. Reading checks the whole file first, so a damaged or foreign file is refused
/// with one message before anything plays. The layout is in docs/replay-format.md.
/// </summary>
public sealed class InputRecording
{
    /// <summary>The first four bytes of every recording.</summary>
    internal static ReadOnlySpan<byte> Magic => "LKIR"u8;

    /// <summary>The header flag of a run played with the touch controls forced on (<c>--touch</c>).</summary>
    internal const byte TouchControlsFlag = 1;

    /// <summary>The layout this build writes and reads.</summary>
    public const int FormatVersion = 1;

    private InputRecording(string sceneName, int randomSeed, bool touchControlsForced, string[] controlNames, int frameCount, byte[] bytes, int framesStart)
    {
        this.sceneName = sceneName;
        this.randomSeed = randomSeed;
        this.touchControlsForced = touchControlsForced;
        this.controlNames = controlNames;
        this.frameCount = frameCount;
        this.bytes = bytes;
        this.framesStart = framesStart;
    }

    public string sceneName { get; }

    public int randomSeed { get; }

    /// <summary>The run was played with the on-screen touch controls forced on; its replay forces them too.</summary>
    public bool touchControlsForced { get; }

    public IReadOnlyList<string> controlNames { get; }

    public int frameCount { get; }

    internal byte[] bytes { get; }

    internal int framesStart { get; }

    /// <summary>Reads the recording at <paramref name="path"/>; throws <see cref="InputRecordingException"/> when it cannot.</summary>
    public static InputRecording Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new InputRecordingException($"cannot read the recording {path}: {exception.Message}");
        }

        return FromBytes(bytes, path);
    }

    /// <summary>Reads a recording from its bytes; <paramref name="name"/> is what messages call it.</summary>
    public static InputRecording FromBytes(byte[] bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < Magic.Length + 2 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new InputRecordingException($"{name} is not an input recording");
        }

        using var reader = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
        reader.BaseStream.Position = Magic.Length;
        int version = reader.ReadUInt16();
        if (version != FormatVersion)
        {
            throw new InputRecordingException(
                $"{name} is an input recording of format version {version}; this build reads version {FormatVersion}");
        }

        var frame = -1;
        try
        {
            var sceneName = reader.ReadString();
            var randomSeed = reader.ReadInt32();
            var flags = reader.ReadByte();
            if ((flags & ~TouchControlsFlag) != 0)
            {
                throw new InvalidDataException($"unknown header flags {flags}");
            }
            var controlNames = new string[reader.ReadUInt16()];
            for (var i = 0; i < controlNames.Length; i++)
            {
                controlNames[i] = reader.ReadString();
            }

            var frameCount = reader.ReadInt32();
            if (frameCount < 0)
            {
                throw new InvalidDataException($"a frame count of {frameCount}");
            }

            if (sceneName.Length == 0)
            {
                throw new InvalidDataException("no scene name");
            }

            var framesStart = (int)reader.BaseStream.Position;
            var state = new InputDeviceState();
            var noControls = new InputControl?[controlNames.Length];
            for (frame = 0; frame < frameCount; frame++)
            {
                state.Clear();
                InputFrameCodec.Read(reader, state, noControls);
            }

            if (reader.BaseStream.Position != bytes.Length)
            {
                throw new InvalidDataException($"{bytes.Length - reader.BaseStream.Position} bytes after the last of its {frameCount} frames");
            }

            return new InputRecording(sceneName, randomSeed, (flags & TouchControlsFlag) != 0, controlNames, frameCount, bytes, framesStart);
        }
        catch (Exception exception) when (exception is EndOfStreamException or InvalidDataException or IOException)
        {
            var where = frame < 0 ? "in its header" : $"in frame {frame}";
            var what = exception is EndOfStreamException ? "it ends too soon" : exception.Message;
            throw new InputRecordingException($"{name} is a damaged input recording: {what} {where}");
        }
    }
}
