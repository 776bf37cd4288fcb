using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace KORVANE.LeapKit;

/// <summary>
/// Reads a binary slot file into a <see cref="GameData"/> with the safe MS-NRBF decoder: the decoder only parses
/// records, and the records are copied into our own classes member by member, so no type named by the file is
/// ever loaded. The classes are matched by their full names (the library's version may differ between builds).
/// </summary>
internal static class NrbfGameDataReader
{
    private const string LibrarySimpleName = "KORVANE.LeapKit";

    /// <summary>Decodes <paramref name="stream"/>; false with the reason when it holds no save record.</summary>
    public static bool TryRead(Stream stream, out GameData? data, out string problem)
    {
        data = null;
        try
        {
            // Every element of a real array takes at least one byte of the file, so no longer array can be genuine.
            var limit = stream.CanSeek ? stream.Length : int.MaxValue;
            if (stream.CanSeek && !NrbfDecoder.StartsWithPayloadHeader(stream))
            {
                problem = "the file does not start like an MS-NRBF message";
                return false;
            }

            var root = NrbfDecoder.Decode(stream, leaveOpen: true);
            data = ReadGameData(root, limit);
            problem = string.Empty;
            return true;
        }
        catch (Exception exception) when (IsUndecodable(exception))
        {
            problem = exception.Message;
            return false;
        }
    }

    /// <summary>What the decoder and the member look-ups throw for a payload that is not what we wrote.</summary>
    private static bool IsUndecodable(Exception exception) =>
        exception is SerializationException or NotSupportedException or DecoderFallbackException
            or EndOfStreamException or InvalidDataException or InvalidOperationException
            or KeyNotFoundException or FormatException or OverflowException;

    private static GameData ReadGameData(SerializationRecord root, long limit)
    {
        var record = ExpectClass(root, NrbfGameDataWriter.GameDataClass, "the file");
        ExpectMembers(record, "the record", NrbfGameDataWriter.GameDataMembers);
        return new GameData
        {
            cutscene = record.GetBoolean("cutscene"),
            retries = record.GetInt32("retries"),
            mode2D = record.GetBoolean("mode2D"),
            levels = ReadLevels(record.GetArrayRecord("levels"), limit),
            createdAt = record.GetString("createdAt"),
            updatedAt = record.GetString("updatedAt"),
        };
    }

    private static LevelData[]? ReadLevels(ArrayRecord? array, long limit)
    {
        if (array is null)
        {
            return null;
        }

        if (array is not SZArrayRecord<SerializationRecord> levels)
        {
            throw new InvalidDataException("\"levels\" is not a list of levels");
        }

        if (levels.Length > limit)
        {
            throw new InvalidDataException($"\"levels\" claims {levels.Length} entries, more than the file holds");
        }

        var records = levels.GetArray(allowNulls: true);
        var result = new LevelData[records.Length];
        for (var i = 0; i < records.Length; i++)
        {
            result[i] = records[i] is null ? null! : ReadLevelData(records[i]!, i);
        }

        return result;
    }

    private static LevelData ReadLevelData(SerializationRecord element, int index)
    {
        var record = ExpectClass(element, NrbfGameDataWriter.LevelDataClass, $"level {index}");
        ExpectMembers(record, $"level {index}", NrbfGameDataWriter.LevelDataMembers);
        return new LevelData
        {
            locked = record.GetBoolean("locked"),
            coins = record.GetInt32("coins"),
            time = record.GetSingle("time"),
            stars = ReadStars(record.GetArrayRecord("stars"), index),
            mode2D = record.GetBoolean("mode2D"),
        };
    }

    private static bool[] ReadStars(ArrayRecord? array, int index)
    {
        if (array is null)
        {
            return null!;
        }

        if (array is not SZArrayRecord<bool> stars)
        {
            throw new InvalidDataException($"the stars of level {index} are not a list of flags");
        }

        return stars.GetArray();
    }

    private static void ExpectMembers(ClassRecord record, string what, IReadOnlyList<string> names)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (!record.HasMember(names[i]))
            {
                throw new InvalidDataException($"{what} has no member \"{names[i]}\"");
            }
        }
    }

    private static ClassRecord ExpectClass(SerializationRecord record, string className, string what)
    {
        if (record is not ClassRecord classRecord
            || !string.Equals(record.TypeName.FullName, className, StringComparison.Ordinal)
            || !string.Equals(record.TypeName.AssemblyName?.Name, LibrarySimpleName, StringComparison.Ordinal))
        {
            throw new InvalidDataException($"{what} holds a {record.TypeName.AssemblyQualifiedName}, not a {className}");
        }

        return classRecord;
    }
}
