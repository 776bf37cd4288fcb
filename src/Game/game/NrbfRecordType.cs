namespace KORVANE.LeapKit;

/// <summary>The MS-NRBF record kinds and type codes the save writer uses, with their values in the format.</summary>
internal static class NrbfRecordType
{
    public const byte SerializedStreamHeader = 0;
    public const byte ClassWithId = 1;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte BinaryObjectString = 6;
    public const byte BinaryArray = 7;
    public const byte MemberReference = 9;
    public const byte ObjectNull = 10;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;
    public const byte ArraySinglePrimitive = 15;

    // Member kinds of a class layout.
    public const byte BinaryTypePrimitive = 0;
    public const byte BinaryTypeString = 1;
    public const byte BinaryTypeClass = 4;
    public const byte BinaryTypePrimitiveArray = 7;

    // Primitive kinds.
    public const byte Boolean = 1;
    public const byte Int32 = 8;
    public const byte Single = 11;

    // The single-dimensional, zero-based form of a BinaryArray.
    public const byte ArraySingle = 0;
}
