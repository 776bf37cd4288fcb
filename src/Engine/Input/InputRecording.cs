using System.Text;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Input;

/// <summary>
/// A recorded run read back from its file: the scene it starts in, the random seed of its world, the names of
/// the controls it knew and every frame's time and input, kept as the file's bytes and decoded frame by frame
/// by <see cref="InputPlayback"/>. Reading checks the whole file first, so a damaged or foreign file is refused
/// with one message before anything plays. A recording whose writer was killed ends in the middle of a frame;
/// it reads up to its last whole frame. The layout is in docs/replay-format.md.
/// </summary>
public sealed class InputRecording
{
    /// <summary>The first four bytes of every recording.</summary>
    internal static ReadOnlySpan<byte> Magic => "LKIR"u8;

    /// <summary>The header flag of a run played with the touch controls forced on (<c>--touch</c>).</summary>
    internal const byte TouchControlsFlag = 1;

    /// <summary>The layout this build writes.</summary>
    public const int FormatVersion = 3;

    /// <summary>The layout that added the settings the run was played with.</summary>
    internal const int RunSettingsVersion = 3;

    /// <summary>The most settings a recording carries, and the longest key.</summary>
    internal const int MaxRunSettings = 32;

    internal const int MaxRunSettingKeyLength = 64;

    /// <summary>
    /// The first layout: its header counts the frames and is filled in when the recording is closed, so a run
    /// killed while recording left a count of 0 before its frames.
    /// </summary>
    internal const int CountedFramesVersion = 1;

    private InputRecording(RecordingHeader header, int frameCount, bool cutShort, byte[] bytes, int framesStart)
    {
        sceneName = header.sceneName;
        randomSeed = header.randomSeed;
        touchControlsForced = header.touchControlsForced;
        levelFingerprint = header.levelFingerprint;
        runSettings = header.runSettings;
        controlNames = header.controlNames;
        version = header.version;
        this.frameCount = frameCount;
        this.cutShort = cutShort;
        this.bytes = bytes;
        this.framesStart = framesStart;
    }

    public string sceneName { get; }

    public int randomSeed { get; }

    /// <summary>The run was played with the on-screen touch controls forced on; its replay forces them too.</summary>
    public bool touchControlsForced { get; }

    /// <summary>The fingerprint of the level's content when it was recorded (<see cref="Content.ContentLibrary.SceneFingerprint"/>); 0 when the recording does not say.</summary>
    public ulong levelFingerprint { get; }

    /// <summary>
    /// The settings the run was played with that change how it plays, by key (those the content project names as
    /// its run settings and the player had set); a replay puts them in force. None in recordings before version 3.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, int>> runSettings { get; }

    public IReadOnlyList<string> controlNames { get; }

    /// <summary>The whole frames the file holds.</summary>
    public int frameCount { get; }

    /// <summary>The file ends in the middle of a frame (the game was killed while recording); it plays up to the frame before.</summary>
    public bool cutShort { get; }

    /// <summary>The format version the file was written in.</summary>
    public int version { get; }

    internal byte[] bytes { get; }

    internal int framesStart { get; }

    /// <summary>Each frame is a record that starts with its length (every version after the first).</summary>
    internal bool framesHaveLengths => version > CountedFramesVersion;

    /// <summary>Reads the recording at <paramref name="path"/>; throws <see cref="InputRecordingException"/> when it cannot.</summary>
    public static InputRecording Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = FileLimits.ReadAllBytes(path, FileKind.Recording);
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
        if (version < CountedFramesVersion || version > FormatVersion)
        {
            throw new InputRecordingException(
                $"{name} is an input recording of format version {version}; this build reads versions {CountedFramesVersion} to {FormatVersion}");
        }

        var frame = -1;
        try
        {
            var header = RecordingHeader.Read(reader, version);
            var framesStart = (int)reader.BaseStream.Position;
            var frames = new FrameCheck(header.controlNames.Length);
            bool cutShort;
            if (header.framesHaveLengths)
            {
                cutShort = ReadRecords(reader, frames, ref frame);
            }
            else
            {
                cutShort = ReadCountedFrames(reader, frames, header.countedFrames, ref frame);
            }

            return new InputRecording(header, frame, cutShort, bytes, framesStart);
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or FormatException)
        {
            var where = frame < 0 ? "in its header" : $"in frame {frame}";
            var what = exception switch
            {
                EndOfStreamException => "it ends too soon",
                // BinaryReader's own words for a length that is no 7-bit number.
                FormatException => "a length that is not a number",
                _ => exception.Message.TrimEnd('.'),
            };
            throw new InputRecordingException($"{name} is a damaged input recording: {what} {where}");
        }
    }

    /// <summary>
    /// Frames as records with their lengths, up to the end of the file; a last record the file holds only part of
    /// is where a kill stopped the writer. Leaves <paramref name="frame"/> at the number of whole frames.
    /// </summary>
    private static bool ReadRecords(BinaryReader reader, FrameCheck frames, ref int frame)
    {
        var stream = reader.BaseStream;
        for (frame = 0; stream.Position < stream.Length; frame++)
        {
            var start = stream.Position;
            int length;
            try
            {
                length = reader.Read7BitEncodedInt();
            }
            catch (EndOfStreamException)
            {
                stream.Position = start;
                return true;
            }

            if (length <= 0)
            {
                throw new InvalidDataException($"a frame of {length} bytes");
            }

            if (length > stream.Length - stream.Position)
            {
                return true;
            }

            var end = stream.Position + length;
            try
            {
                frames.Read(reader);
            }
            catch (EndOfStreamException)
            {
                throw new InvalidDataException("a frame longer than its record");
            }

            if (stream.Position > end)
            {
                throw new InvalidDataException("a frame longer than its record");
            }

            if (stream.Position != end)
            {
                throw new InvalidDataException($"{end - stream.Position} bytes left over in its record");
            }
        }

        return false;
    }

    /// <summary>
    /// Frames of the first layout, as many as its header counts. A count of 0 before frames is a recording that was
    /// never closed; its frames are read up to the last whole one.
    /// </summary>
    private static bool ReadCountedFrames(BinaryReader reader, FrameCheck frames, int count, ref int frame)
    {
        var stream = reader.BaseStream;
        if (count == 0 && stream.Position < stream.Length)
        {
            for (frame = 0; ; frame++)
            {
                var start = stream.Position;
                if (start == stream.Length)
                {
                    return false;
                }

                try
                {
                    frames.Read(reader);
                }
                catch (EndOfStreamException)
                {
                    stream.Position = start;
                    return true;
                }
            }
        }

        for (frame = 0; frame < count; frame++)
        {
            frames.Read(reader);
        }

        if (stream.Position != stream.Length)
        {
            throw new InvalidDataException($"{stream.Length - stream.Position} bytes after the last of its {count} frames");
        }

        return false;
    }

    /// <summary>Decodes frames only to check them.</summary>
    private sealed class FrameCheck(int controlCount)
    {
        private readonly InputDeviceState m_state = new();
        private readonly InputControl?[] m_noControls = new InputControl?[controlCount];

        public void Read(BinaryReader reader)
        {
            m_state.Clear();
            InputFrameCodec.Read(reader, m_state, m_noControls);
        }
    }
}
