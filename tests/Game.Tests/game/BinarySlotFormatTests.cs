/*
 * Saves records through the game's saver in its binary mode, then decodes the resulting file with
 * the platform's NRBF reader instead of the game's own loader. That independent reading pins type
 * names, member order and record kinds, which a save-and-load round trip alone could not catch if
 * writer and reader shared the same mistake. Null members are checked both in the raw graph and
 * through the saver.
 */
using System.Formats.Nrbf;
using KORVANE.LeapKit;

namespace Game.Tests.Game;

/// <summary>The binary slot file, read with the safe decoder exactly as any other reader of the format would.</summary>
public class BinarySlotFormatTests
{
    /// <summary>
    /// The stream can close on return because the decoded records are held in memory. The root
    /// gives access to nested records, so callers here discard the id map.
    /// </summary>
    private static (SerializationRecord root, IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records) Decode(string file)
    {
        using var stream = File.OpenRead(file);
        var root = NrbfDecoder.Decode(stream, out var records);
        return (root, records);
    }

    [Fact]
    public void The_slot_file_is_a_GameData_graph_with_members_in_field_order()
    {
        using var folder = new SaveFolder();
        folder.saver.Save(SampleRecords.ThreeLevels(), 0);

        var (root, _) = Decode(folder.SlotFile("save_0.data"));

        var data = Assert.IsAssignableFrom<ClassRecord>(root);
        Assert.Equal("KORVANE.LeapKit.GameData", data.TypeName.FullName);
        // The assembly name is taken from the running type, so the expectation follows the
        // assembly's version.
        Assert.Equal(typeof(GameData).Assembly.FullName, data.TypeName.AssemblyName!.FullName);
        Assert.Equal(["cutscene", "retries", "mode2D", "levels", "createdAt", "updatedAt"], data.MemberNames);
        Assert.True(data.GetBoolean("cutscene"));
        Assert.Equal(2, data.GetInt32("retries"));
        Assert.False(data.GetBoolean("mode2D"));
        Assert.Equal("12/23/2026 06:40:12", data.GetString("createdAt"));
        Assert.Equal("12/24/2026 18:05:59", data.GetString("updatedAt"));

        var levels = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(data.GetArrayRecord("levels"));
        // An array of class instances uses the general BinaryArray record, while the bool array
        // further down has the compact primitive form.
        Assert.Equal(SerializationRecordType.BinaryArray, levels.RecordType);
        var entries = levels.GetArray();
        Assert.Equal(3, entries.Length);
        // The first LevelData carries the class name and member layout; later ones only point back
        // to it by id. Writing the layout again for entries 1 and 2 would still decode, but fail
        // here.
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, entries[0]!.RecordType);
        Assert.Equal(SerializationRecordType.ClassWithId, entries[1]!.RecordType);
        Assert.Equal(SerializationRecordType.ClassWithId, entries[2]!.RecordType);

        var last = Assert.IsAssignableFrom<ClassRecord>(entries[2]);
        Assert.Equal("KORVANE.LeapKit.LevelData", last.TypeName.FullName);
        Assert.Equal(["locked", "coins", "time", "stars", "mode2D"], last.MemberNames);
        Assert.True(last.GetBoolean("locked"));
        Assert.Equal(7, last.GetInt32("coins"));
        Assert.Equal(61.25f, last.GetSingle("time"));
        Assert.False(last.GetBoolean("mode2D"));
        var stars = Assert.IsAssignableFrom<SZArrayRecord<bool>>(last.GetArrayRecord("stars"));
        Assert.Equal(SerializationRecordType.ArraySinglePrimitive, stars.RecordType);
        Assert.Equal([true, true, true], stars.GetArray());
    }

    [Fact]
    public void Missing_strings_and_arrays_are_written_as_nulls()
    {
        using var folder = new SaveFolder();
        // The null stars array sits inside a real level, so nulls are tested at both depths:
        // strings on the root and an array on a nested object.
        folder.saver.Save(new GameData { retries = 1, levels = [new LevelData { stars = null! }] }, 0);

        var (root, _) = Decode(folder.SlotFile("save_0.data"));
        var data = (ClassRecord)root;

        Assert.Null(data.GetString("createdAt"));
        var level = (ClassRecord)((SZArrayRecord<SerializationRecord>)data.GetArrayRecord("levels")!).GetArray()[0]!;
        Assert.Null(level.GetArrayRecord("stars"));
        // The saver must also read those nulls back as nulls, not as empty values.
        var read = folder.saver.Load(0)!;
        Assert.Null(read.createdAt);
        Assert.Null(read.levels![0].stars);
    }

    [Fact]
    public void A_record_without_levels_round_trips()
    {
        using var folder = new SaveFolder();
        // Here levels itself is null, a different case from an empty array, and it has to stay
        // null after loading.
        folder.saver.Save(new GameData { retries = 4 }, 0);

        var read = folder.saver.Load(0)!;

        Assert.Equal(4, read.retries);
        Assert.Null(read.levels);
    }
}
