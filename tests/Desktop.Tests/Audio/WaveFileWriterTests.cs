/*
 * Tests the WAV writer in two ways: by reading its file back through WaveFile while the writer
 * still holds it open, and by calling its sample conversion directly. Since WaveFile checks the
 * sizes in the header, each read also proves that the header matches the data written so far.
 */
using KORVANE.Desktop.Audio;

namespace Desktop.Tests.Audio;

public class WaveFileWriterTests
{
    [Fact]
    public void The_file_is_whole_after_every_write_so_a_killed_run_leaves_it_readable()
    {
        var path = Path.Combine(Path.GetTempPath(), $"leapkit-wave-{Guid.NewGuid():N}.wav");
        try
        {
            using var writer = WaveFileWriter.Create(path, 44100);
            Assert.Empty(ReadWhileOpen(path).samples);

            writer.Write([0.5f, -0.5f, 0.25f, -0.25f]);
            var first = ReadWhileOpen(path);
            writer.Write(new float[10000]);
            var second = ReadWhileOpen(path);

            Assert.Equal((2, 44100, 16), (first.channels, first.sampleRate, first.bitsPerSample));
            // Scaling is by 32767 and rounds to nearest: 0.25 gives 8191.75, hence 8192.
            Assert.Equal([16384, -16384, 8192, -8192], first.samples);
            Assert.Equal(4 + 10000, second.samples.Length);
            // A frame is one sample for each of the two channels, so 10004 samples make 5002
            // frames.
            Assert.Equal(5002, writer.framesWritten);
            Assert.Null(writer.failure);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Full scale is symmetric, so -1 gives -32767 and not -32768; NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(1.5f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(0.00001f, 0)]
    [InlineData(float.NaN, 0)]
    public void Samples_become_16_bit_values_held_at_full_scale(float sample, short expected)
    {
        Assert.Equal(expected, WaveFileWriter.ToPcm(sample));
    }

    private static WaveFile ReadWhileOpen(string path)
    {
        // Sharing must allow writing, because the writer still has the file open for it; a
        // narrower share can make this open fail.
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var copy = new MemoryStream();
        file.CopyTo(copy);
        return WaveFile.Read(copy.ToArray());
    }
}
