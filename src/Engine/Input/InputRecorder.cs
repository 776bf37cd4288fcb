using System.Text;
using KORVANE.Engine.Content;
using KORVANE.Engine.Core;
using KORVANE.Engine.Settings;

namespace KORVANE.Engine.Input;

/// <summary>
/// Writes every frame's time and input into a recording while the game plays: hand it to
/// <see cref="InputService.recorder"/> and each frame, once the devices and scripted input have reported,
/// the frame is appended to the stream as one whole record and handed to the system, so a run killed at any
/// moment leaves a file that reads up to its last frame. Nothing is written at the end but what the stream
/// still holds. A write that fails (a full disk) or a recording grown to the size limit of its kind stops the
/// recording: <see cref="failure"/> says why and the game goes on. Writing a frame allocates nothing.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    // Room before each frame for its length, at most five bytes of 7-bit groups.
    private const int LengthRoom = 5;

    private readonly Stream m_stream;
    private readonly MemoryStream m_record = new(256);
    private readonly BinaryWriter m_recordWriter;
    private readonly long m_limit = FileLimits.MaxBytes(FileKind.Recording);
    private long m_written;
    private bool m_disposed;

    /// <summary>
    /// Starts a recording of a run that begins in <paramref name="sceneName"/>, in a world seeded with
    /// <paramref name="randomSeed"/>; <paramref name="levelFingerprint"/> is that of the level's content (0 when
    /// unknown), <paramref name="runSettings"/> the settings it is played with that change how it plays. The header
    /// is written at once, so a stream that cannot be written fails here.
    /// </summary>
    public InputRecorder(Stream stream, InputService input, string sceneName, int randomSeed, ulong levelFingerprint = 0,
        IReadOnlyList<KeyValuePair<string, int>>? runSettings = null)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(input);
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        m_stream = stream;
        m_recordWriter = new BinaryWriter(m_record, Encoding.UTF8, leaveOpen: true);
        var header = RecordingHeader.Write(input, sceneName, randomSeed, levelFingerprint, runSettings ?? []);
        m_stream.Write(header);
        m_stream.Flush();
        m_written = header.Length;
    }

    /// <summary>
    /// Starts recording the world's input into a new file at <paramref name="path"/>, from the world's active
    /// scene, with the fingerprint of its content and its run settings (<see cref="RunSettingsOf"/>). A replay starts from a fresh world, so the recording must too:
    /// before the world's first frame. IO failures reach the caller.
    /// </summary>
    public static InputRecorder ToFile(string path, World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.clock.frameCount > 0)
        {
            throw new InvalidOperationException("A recording starts in a fresh world, before its first frame.");
        }

        var input = world.RequireService<InputService>();
        var scene = world.activeScene.name;
        var fingerprint = Fingerprint(world, scene);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        try
        {
            var recorder = new InputRecorder(stream, input, scene, world.random.seed, fingerprint, RunSettingsOf(world));
            input.recorder = recorder;
            return recorder;
        }
        catch
        {
            CloseQuietly(stream);
            throw;
        }
    }

    /// <summary>
    /// The values of the content project's run settings that the world's settings hold (a key the player never
    /// set is left out, so its replay reads it as absent too).
    /// </summary>
    public static KeyValuePair<string, int>[] RunSettingsOf(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var keys = world.GetService<ContentLibrary>()?.project.runSettings;
        var settings = world.GetService<SettingsService>();
        if (keys is null || settings is null)
        {
            return [];
        }

        var values = new List<KeyValuePair<string, int>>();
        foreach (var key in keys)
        {
            if (settings.TryGetInt(key, out var value))
            {
                values.Add(new KeyValuePair<string, int>(key, value));
            }
        }

        return values.ToArray();
    }

    // The scene has just opened, so its files read; one that changed meanwhile leaves the run without a fingerprint.
    private static ulong Fingerprint(World world, string scene)
    {
        try
        {
            return world.GetService<ContentLibrary>()?.SceneFingerprint(scene) ?? 0ul;
        }
        catch (ContentException)
        {
            return 0ul;
        }
    }

    /// <summary>The frames written so far.</summary>
    public int frameCount { get; private set; }

    /// <summary>Why the recording stopped before its end; null while it goes on.</summary>
    public string? failure { get; private set; }

    internal void Record(float frameTime, InputDeviceState state, InputControl[] controls)
    {
        if (m_disposed || failure is not null)
        {
            return;
        }

        m_record.Position = LengthRoom;
        m_record.SetLength(LengthRoom);
        InputFrameCodec.Write(m_recordWriter, frameTime, state, controls);
        var buffer = m_record.GetBuffer();
        var length = (int)m_record.Length - LengthRoom;
        var start = LengthRoom - LengthSize(length);
        WriteLength(buffer, start, length);
        var count = LengthRoom - start + length;
        if (m_written + count > m_limit)
        {
            Stop($"it reached the {m_limit / 1024 / 1024} MiB an input recording may be");
            return;
        }

        try
        {
            // One write and a flush: the system has the whole frame or, killed in between, none of it.
            m_stream.Write(buffer, start, count);
            m_stream.Flush();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Stop(exception.Message);
            return;
        }

        m_written += count;
        frameCount++;
    }

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }

        m_disposed = true;
        m_recordWriter.Dispose();
        if (failure is not null)
        {
            return;
        }

        try
        {
            m_stream.Dispose();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            failure = exception.Message;
        }
    }

    private void Stop(string reason)
    {
        failure = reason;
        CloseQuietly(m_stream);
    }

    // A stream whose last write failed may fail again while it closes; what it holds is whole frames either way.
    private static void CloseQuietly(Stream stream)
    {
        try
        {
            stream.Dispose();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
        }
    }

    private static int LengthSize(int length)
    {
        var size = 1;
        for (var rest = (uint)length >> 7; rest != 0; rest >>= 7)
        {
            size++;
        }

        return size;
    }

    // The 7-bit groups BinaryReader.Read7BitEncodedInt reads, low group first.
    private static void WriteLength(byte[] buffer, int at, int length)
    {
        var rest = (uint)length;
        while (rest >= 0x80)
        {
            buffer[at++] = (byte)(rest | 0x80);
            rest >>= 7;
        }

        buffer[at] = (byte)rest;
    }
}
