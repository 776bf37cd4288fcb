/*
 * Decodes a PNG file into a packed array of red, green and blue bytes. Read is the only way to get
 * an instance: it walks the chunks to collect the size and the compressed data, then inflates that
 * data row by row. Unfilter restores each row from the one above it, so rows must be decoded from
 * top to bottom. Input it cannot handle ends in an exception, not in a partial picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Desktop.Tests.Golden;

/// <summary>
/// The pixels of an 8-bit RGB or RGBA PNG, the kind the game's screenshots are, read with the standard library
/// alone so the picture tests need nothing installed: the IDAT chunks inflated, each row's filter undone.
/// </summary>
internal sealed class PngImage
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly byte[] m_rgb;

    private PngImage(int width, int height, byte[] rgb)
    {
        this.width = width;
        this.height = height;
        m_rgb = rgb;
    }

    public int width { get; }

    public int height { get; }

    /// <summary>Red, green and blue of the pixel at (x, y), y down from the top.</summary>
    public (byte r, byte g, byte b) this[int x, int y]
    {
        get
        {
            // Three bytes per pixel, row after row: in an 800 pixel wide picture, (2, 1) starts at
            // (1 * 800 + 2) * 3 = 2406.
            var at = (y * width + x) * 3;
            return (m_rgb[at], m_rgb[at + 1], m_rgb[at + 2]);
        }
    }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < Signature.Length || !data.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException($"{path}: not a PNG");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (var at = Signature.Length; at + 8 <= data.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var kind = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (kind == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // These bytes are the bit depth, the colour type (2 is RGB, 6 is RGBA) and the
                // interlace method.
                channels = (body[8], body[9], body[12]) switch
                {
                    (8, 2, 0) => 3,
                    (8, 6, 0) => 4,
                    _ => throw new InvalidDataException($"{path}: only 8-bit RGB or RGBA without interlacing is read"),
                };
            }
            else if (kind == "IDAT")
            {
                // The IDAT chunks are pieces of one zlib stream, so they are joined before
                // inflating; a single piece need not inflate alone.
                compressed.Write(body);
            }

            // Length, type and checksum take 4 bytes each around the body. The checksum is
            // skipped, not verified.
            at += 12 + length;
        }

        if (channels == 0)
        {
            throw new InvalidDataException($"{path}: no IHDR chunk");
        }

        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        var stride = width * channels;
        var rgb = new byte[width * height * 3];
        // Starts as zeros, which is what the filters expect above the first row.
        var previous = new byte[stride];
        var line = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = inflater.ReadByte();
            inflater.ReadExactly(line);
            Unfilter(filter, line, previous, channels, path);
            for (var x = 0; x < width; x++)
            {
                // Copies three bytes whatever the channel count, which drops the alpha of an RGBA
                // pixel.
                line.AsSpan(x * channels, 3).CopyTo(rgb.AsSpan((y * width + x) * 3));
            }

            (previous, line) = (line, previous);
        }

        return new PngImage(width, height, rgb);
    }

    /// <summary>
    /// Works in place from left to right, so line[i - channels] is already restored when the next
    /// pixel needs it. Neighbours outside the picture count as 0.
    /// </summary>
    private static void Unfilter(int filter, byte[] line, byte[] previous, int channels, string path)
    {
        for (var i = 0; i < line.Length; i++)
        {
            int left = i >= channels ? line[i - channels] : 0;
            int up = previous[i];
            int corner = i >= channels ? previous[i - channels] : 0;
            // The sum keeps only its low 8 bits, as the format requires: 200 + 100 gives 44.
            line[i] += filter switch
            {
                0 => 0,
                1 => (byte)left,
                2 => (byte)up,
                3 => (byte)((left + up) / 2),
                4 => (byte)Paeth(left, up, corner),
                _ => throw new InvalidDataException($"{path}: unknown row filter {filter}"),
            };
        }
    }

    /// <summary>
    /// Picks the neighbour closest to left + up - corner. For 10, 20 and 12 the estimate is 18, the
    /// distances are 8, 2 and 6, and up wins. Ties must go to left, then up, or the decoded bytes
    /// go wrong.
    /// </summary>
    private static int Paeth(int left, int up, int corner)
    {
        var estimate = left + up - corner;
        var toLeft = Math.Abs(estimate - left);
        var toUp = Math.Abs(estimate - up);
        var toCorner = Math.Abs(estimate - corner);
        return toLeft <= toUp && toLeft <= toCorner ? left : toUp <= toCorner ? up : corner;
    }
}
