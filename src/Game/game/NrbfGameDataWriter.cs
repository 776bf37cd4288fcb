using System.Text;

namespace KORVANE.LeapKit;

/// <summary>
/// Encodes a <see cref="GameData"/> graph as an MS-NRBF message, record by record, the way the format lays out
/// serialized objects: header, the library of the game's code, the root class record, then every referenced
/// object in the order it was first referenced, then the end record. The second and later levels reuse the first
/// level's layout through a class-with-id record. Writing the bytes ourselves keeps every object-graph
/// serializer out of the program; <see cref="NrbfGameDataReader"/> reads them back with the safe decoder.
/// </summary>
internal sealed class NrbfGameDataWriter
{
    public const string GameDataClass = "KORVANE.LeapKit.GameData";
    public const string LevelDataClass = "KORVANE.LeapKit.LevelData";

    private static readonly string[] s_gameDataMembers = { "cutscene", "retries", "mode2D", "levels", "createdAt", "updatedAt" };
    private static readonly string[] s_levelDataMembers = { "locked", "coins", "time", "stars", "mode2D" };

    private readonly BinaryWriter m_writer;
    private readonly Queue<(int id, object value)> m_pending = new();
    private int m_lastId;
    private int m_libraryId;
    private int m_levelLayoutId;

    private NrbfGameDataWriter(BinaryWriter writer) => m_writer = writer;

    /// <summary>The members of a game record in layout order; the reader expects the same.</summary>
    public static IReadOnlyList<string> GameDataMembers => s_gameDataMembers;

    /// <summary>The members of a level record in layout order; the reader expects the same.</summary>
    public static IReadOnlyList<string> LevelDataMembers => s_levelDataMembers;

    /// <summary>The library record names the assembly that holds the record classes, as the format expects.</summary>
    public static string LibraryName => typeof(GameData).Assembly.FullName!;

    public static void Write(Stream stream, GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var writer = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);
        new NrbfGameDataWriter(writer).WriteMessage(data);
    }

    private void WriteMessage(GameData data)
    {
        var rootId = NextId();
        m_libraryId = NextId();
        WriteHeader(rootId);
        WriteLibrary();
        WriteGameData(rootId, data);
        while (m_pending.Count > 0)
        {
            var (id, value) = m_pending.Dequeue();
            switch (value)
            {
                case LevelData[] levels:
                    WriteLevelArray(id, levels);
                    break;
                case LevelData level:
                    WriteLevelData(id, level);
                    break;
                case bool[] flags:
                    WriteBooleanArray(id, flags);
                    break;
            }
        }

        m_writer.Write(NrbfRecordType.MessageEnd);
    }

    private int NextId() => ++m_lastId;

    private void WriteHeader(int rootId)
    {
        m_writer.Write(NrbfRecordType.SerializedStreamHeader);
        m_writer.Write(rootId);
        m_writer.Write(-1); // header id: no header objects
        m_writer.Write(1); // major version
        m_writer.Write(0); // minor version
    }

    private void WriteLibrary()
    {
        m_writer.Write(NrbfRecordType.BinaryLibrary);
        m_writer.Write(m_libraryId);
        m_writer.Write(LibraryName);
    }

    private void WriteGameData(int id, GameData data)
    {
        m_writer.Write(NrbfRecordType.ClassWithMembersAndTypes);
        WriteClassInfo(id, GameDataClass, s_gameDataMembers);
        m_writer.Write(NrbfRecordType.BinaryTypePrimitive);
        m_writer.Write(NrbfRecordType.BinaryTypePrimitive);
        m_writer.Write(NrbfRecordType.BinaryTypePrimitive);
        m_writer.Write(NrbfRecordType.BinaryTypeClass);
        m_writer.Write(NrbfRecordType.BinaryTypeString);
        m_writer.Write(NrbfRecordType.BinaryTypeString);
        m_writer.Write(NrbfRecordType.Boolean);
        m_writer.Write(NrbfRecordType.Int32);
        m_writer.Write(NrbfRecordType.Boolean);
        m_writer.Write(LevelDataClass + "[]");
        m_writer.Write(m_libraryId);
        m_writer.Write(m_libraryId);

        m_writer.Write(data.cutscene);
        m_writer.Write(data.retries);
        m_writer.Write(data.mode2D);
        WriteReference(data.levels);
        WriteString(data.createdAt);
        WriteString(data.updatedAt);
    }

    private void WriteLevelArray(int id, LevelData[] levels)
    {
        m_writer.Write(NrbfRecordType.BinaryArray);
        m_writer.Write(id);
        m_writer.Write(NrbfRecordType.ArraySingle);
        m_writer.Write(1); // rank
        m_writer.Write(levels.Length);
        m_writer.Write(NrbfRecordType.BinaryTypeClass);
        m_writer.Write(LevelDataClass);
        m_writer.Write(m_libraryId);
        foreach (var level in levels)
        {
            WriteReference(level);
        }
    }

    private void WriteLevelData(int id, LevelData level)
    {
        if (m_levelLayoutId != 0)
        {
            m_writer.Write(NrbfRecordType.ClassWithId);
            m_writer.Write(id);
            m_writer.Write(m_levelLayoutId);
        }
        else
        {
            m_levelLayoutId = id;
            m_writer.Write(NrbfRecordType.ClassWithMembersAndTypes);
            WriteClassInfo(id, LevelDataClass, s_levelDataMembers);
            m_writer.Write(NrbfRecordType.BinaryTypePrimitive);
            m_writer.Write(NrbfRecordType.BinaryTypePrimitive);
            m_writer.Write(NrbfRecordType.BinaryTypePrimitive);
            m_writer.Write(NrbfRecordType.BinaryTypePrimitiveArray);
            m_writer.Write(NrbfRecordType.BinaryTypePrimitive);
            m_writer.Write(NrbfRecordType.Boolean);
            m_writer.Write(NrbfRecordType.Int32);
            m_writer.Write(NrbfRecordType.Single);
            m_writer.Write(NrbfRecordType.Boolean);
            m_writer.Write(NrbfRecordType.Boolean);
            m_writer.Write(m_libraryId);
        }

        m_writer.Write(level.locked);
        m_writer.Write(level.coins);
        m_writer.Write(level.time);
        WriteReference(level.stars);
        m_writer.Write(level.mode2D);
    }

    private void WriteBooleanArray(int id, bool[] flags)
    {
        m_writer.Write(NrbfRecordType.ArraySinglePrimitive);
        m_writer.Write(id);
        m_writer.Write(flags.Length);
        m_writer.Write(NrbfRecordType.Boolean);
        foreach (var flag in flags)
        {
            m_writer.Write(flag);
        }
    }

    private void WriteClassInfo(int id, string className, string[] memberNames)
    {
        m_writer.Write(id);
        m_writer.Write(className);
        m_writer.Write(memberNames.Length);
        foreach (var name in memberNames)
        {
            m_writer.Write(name);
        }
    }

    /// <summary>Objects are written after the record that refers to them; here only their id goes out.</summary>
    private void WriteReference(object? value)
    {
        if (value is null)
        {
            m_writer.Write(NrbfRecordType.ObjectNull);
            return;
        }

        var id = NextId();
        m_pending.Enqueue((id, value));
        m_writer.Write(NrbfRecordType.MemberReference);
        m_writer.Write(id);
    }

    private void WriteString(string? value)
    {
        if (value is null)
        {
            m_writer.Write(NrbfRecordType.ObjectNull);
            return;
        }

        m_writer.Write(NrbfRecordType.BinaryObjectString);
        m_writer.Write(NextId());
        m_writer.Write(value);
    }
}
