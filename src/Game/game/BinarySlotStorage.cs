namespace KORVANE.LeapKit;

/// <summary>Slot files holding the record as an MS-NRBF message, read back with the safe decoder.</summary>
internal sealed class BinarySlotStorage(Func<int, string?> pathOf) : SlotFileStorage(pathOf)
{
    protected override byte[] Encode(GameData data)
    {
        using var buffer = new MemoryStream();
        NrbfGameDataWriter.Write(buffer, data);
        return buffer.ToArray();
    }

    protected override bool TryDecode(Stream stream, out GameData? data, out string problem) =>
        NrbfGameDataReader.TryRead(stream, out data, out problem);
}
