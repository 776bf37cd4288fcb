/*
 * Parses a WAV held in memory for the writer's tests and asserts each header field on the way, so
 * a malformed file fails here, before any sample is compared. It accepts just one layout: a
 * 44-byte header with the data chunk right after a 16-byte format chunk.
 */
using System.Buffers.Binary;

namespace Desktop.Tests.Audio;

/// <summary>The header fields and samples of a 16-bit PCM WAV file, checked against its length.</summary>
internal sealed record WaveFile(int channels, int sampleRate, int bitsPerSample, short[] samples)
{
    public static WaveFile Read(byte[] bytes)
    {
        var span = bytes.AsSpan();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        // The RIFF size leaves out its own first 8 bytes and the data size the 44 of the header,
        // so both go stale if a writer adds samples without updating them.
        Assert.Equal((uint)bytes.Length - 8, BinaryPrimitives.ReadUInt32LittleEndian(span[4..]));
        Assert.Equal((uint)bytes.Length - 44, BinaryPrimitives.ReadUInt32LittleEndian(span[40..]));
        Assert.Equal(16u, BinaryPrimitives.ReadUInt32LittleEndian(span[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(span[20..]));
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(span[22..]);
        var rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(span[24..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(span[34..]);
        // Bytes per second follow from the other fields: 44100 Hz, 2 channels and 16 bits give
        // 176400.
        Assert.Equal((uint)(rate * channels * bits / 8), BinaryPrimitives.ReadUInt32LittleEndian(span[28..]));
        Assert.Equal(channels * bits / 8, BinaryPrimitives.ReadUInt16LittleEndian(span[32..]));
        var samples = new short[(bytes.Length - 44) / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(44 + i * 2)..]);
        }

        return new WaveFile(channels, rate, bits, samples);
    }
}
