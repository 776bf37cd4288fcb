using System.Text;

namespace KORVANE.LeapKit;

/// <summary>Slot files holding the record's compact JSON as UTF-8 without a byte-order mark; one is skipped on reading.</summary>
internal sealed class JsonSlotStorage(Func<int, string?> pathOf) : SlotFileStorage(pathOf)
{
    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    protected override byte[] Encode(GameData data) => s_strictUtf8.GetBytes(data.ToJson());

    protected override bool TryDecode(Stream stream, out GameData? data, out string problem)
    {
        var text = ReadText(stream);
        if (text is null)
        {
            data = null;
            problem = "the file is not UTF-8 text";
            return false;
        }

        return GameData.TryFromJson(text, out data, out problem);
    }

    /// <summary>The file as UTF-8 text without its byte-order mark; null when it is not valid UTF-8.</summary>
    private static string? ReadText(Stream stream)
    {
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        ReadOnlySpan<byte> bytes = buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
        ReadOnlySpan<byte> byteOrderMark = [0xEF, 0xBB, 0xBF];
        if (bytes.StartsWith(byteOrderMark))
        {
            bytes = bytes[byteOrderMark.Length..];
        }

        try
        {
            return s_strictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }
}
