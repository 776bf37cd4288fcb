using System.Buffers.Binary;
using KORVANE.Engine.Audio;

namespace KORVANE.Desktop.Audio;

/// <summary>
/// Writes the engine's mix into a standard WAV file (16-bit PCM, stereo, at the mix's rate) as the frames make
/// it. After every write the header's two sizes are brought up to date and the bytes handed to the system, so
/// a run that is killed still leaves a file that players read up to its last frame. A write that fails stops
/// the writing and is kept in <see cref="failure"/> for the program to report.
/// </summary>
internal sealed class WaveFileWriter : IAudioSink, IDisposable
{
    private const int HeaderBytes = 44;
    private const int Channels = 2;
    private const int BytesPerFrame = Channels * sizeof(short);

    private readonly FileStream m_file;
    private readonly byte[] m_bytes = new byte[4096 * BytesPerFrame];
    private readonly byte[] m_size = new byte[4];
    private long m_dataBytes;

    private WaveFileWriter(FileStream file, int sampleRate)
    {
        m_file = file;
        this.sampleRate = sampleRate;
    }

    public int sampleRate { get; }

    /// <summary>Stereo frames written so far.</summary>
    public long framesWritten => m_dataBytes / BytesPerFrame;

    /// <summary>Why writing stopped, or null while it goes on.</summary>
    public string? failure { get; private set; }

    /// <summary>Creates (or empties) the file and writes its header; throws <see cref="IOException"/> and the like when it cannot.</summary>
    public static WaveFileWriter Create(string path, int sampleRate)
    {
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        try
        {
            var writer = new WaveFileWriter(file, sampleRate);
            file.Write(writer.Header());
            file.Flush();
            return writer;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    public void Write(ReadOnlySpan<float> interleaved)
    {
        if (failure is not null)
        {
            return;
        }

        try
        {
            while (interleaved.Length > 0)
            {
                var samples = Math.Min(interleaved.Length, m_bytes.Length / sizeof(short));
                for (var i = 0; i < samples; i++)
                {
                    BinaryPrimitives.WriteInt16LittleEndian(m_bytes.AsSpan(i * sizeof(short)), ToPcm(interleaved[i]));
                }

                m_file.Write(m_bytes, 0, samples * sizeof(short));
                m_dataBytes += samples * sizeof(short);
                interleaved = interleaved[samples..];
            }

            UpdateSizes();
            m_file.Flush();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            failure = exception.Message;
        }
    }

    public void Dispose()
    {
        try
        {
            m_file.Dispose();
        }
        catch (IOException exception)
        {
            failure ??= exception.Message;
        }
    }

    /// <summary>Full scale is 32767 both ways, so silence stays 0 and a sample never wraps.</summary>
    internal static short ToPcm(float sample) =>
        (short)MathF.Round(Math.Clamp(float.IsNaN(sample) ? 0f : sample, -1f, 1f) * short.MaxValue);

    private byte[] Header()
    {
        var header = new byte[HeaderBytes];
        var span = header.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], RiffSize(0));
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(sampleRate * BytesPerFrame));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], BytesPerFrame);
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], DataSize(0));
        return header;
    }

    private void UpdateSizes()
    {
        if (!m_file.CanSeek)
        {
            return;
        }

        var end = m_file.Position;
        WriteSizeAt(4, RiffSize(m_dataBytes));
        WriteSizeAt(40, DataSize(m_dataBytes));
        m_file.Position = end;
    }

    private void WriteSizeAt(long offset, uint size)
    {
        m_file.Position = offset;
        BinaryPrimitives.WriteUInt32LittleEndian(m_size, size);
        m_file.Write(m_size);
    }

    // A stream whose end is not known yet (a pipe) says so with the largest sizes.
    private uint RiffSize(long dataBytes) => m_file.CanSeek ? (uint)Math.Min(uint.MaxValue, HeaderBytes - 8 + dataBytes) : uint.MaxValue;

    private uint DataSize(long dataBytes) => m_file.CanSeek ? (uint)Math.Min(uint.MaxValue, dataBytes) : uint.MaxValue;
}
