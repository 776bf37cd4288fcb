/*
 * Runs the slot saver through its three storage modes: a binary file, a JSON file and the key
 * store. Each test gets its own SaveFolder, which provides a saver, the folder it writes to and a
 * count of its log lines. Behaviour shared by the modes is tested as a theory over them, while
 * file names, exact bytes and failed writes are tested where they apply. Beyond round trips, the
 * tests require that refused or failed operations are logged and leave no stray files behind.
 */
using System.Text;
using KORVANE.Engine.Settings;
using KORVANE.LeapKit;

namespace Game.Tests.Game;

public class GameSaverTests
{
    public static TheoryData<GameSaver.Mode> Modes => new() { GameSaver.Mode.Binary, GameSaver.Mode.JSON, GameSaver.Mode.KeyStore };

    /// <summary>
    /// Leaves out the key store, which has no slot file to look for.
    /// </summary>
    public static TheoryData<GameSaver.Mode> FileModes => new() { GameSaver.Mode.Binary, GameSaver.Mode.JSON };

    private static string SlotName(GameSaver.Mode mode) => mode == GameSaver.Mode.JSON ? "save_0.json" : "save_0.data";

    [Theory]
    [MemberData(nameof(Modes))]
    public void With_no_save_the_list_holds_one_empty_slot(GameSaver.Mode mode)
    {
        using var folder = new SaveFolder(mode);

        var list = folder.saver.LoadList();

        // An empty slot still takes a place in the list as null, so the list is not empty. Looking
        // must neither create a file nor log anything.
        Assert.Equal([null], list);
        Assert.Empty(folder.Files());
        Assert.Equal(0, folder.SaveLogLines());
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_saved_slot_loads_as_an_equal_record(GameSaver.Mode mode)
    {
        using var folder = new SaveFolder(mode);

        folder.saver.Save(SampleRecords.ThreeLevels(), 0);
        var loaded = folder.saver.Load(0);

        Assert.NotNull(loaded);
        Assert.Equal(SampleRecords.Json, loaded.ToJson());
        Assert.Equal(SampleRecords.Json, folder.saver.LoadList()[0]!.ToJson());
        Assert.Equal(0, folder.SaveLogLines());
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Level_progress_survives_a_save_and_a_load_into_a_fresh_level_list(GameSaver.Mode mode)
    {
        using var folder = new SaveFolder(mode);
        // Differs from level to level in every result, so values that end up at the wrong index
        // are noticed.
        GameLevel[] played =
        [
            new() { scene = "Scene1", coins = 31, time = 95.37f, stars = [true, false, true] },
            new() { scene = "Scene2", mode2D = true, coins = 4, time = 12.5f, stars = [false, false, true] },
            new() { scene = "Scene3", locked = true },
        ];
        var data = new GameData
        {
            retries = 6,
            levels = Array.ConvertAll(played, level => level.ToData()),
            createdAt = SaveDateTime.ToText(DateTime.MinValue),
            updatedAt = SaveDateTime.Now(),
        };

        folder.saver.Save(data, 0);
        var loaded = folder.saver.Load(0)!;
        // Some settings are deliberately opposite to the played ones: Scene1 starts locked and
        // Scene2 lacks mode2D. A load that skipped these fields would leave them wrong.
        GameLevel[] fresh = [new() { scene = "Scene1", locked = true }, new() { scene = "Scene2" }, new() { scene = "Scene3", locked = true }];
        for (var i = 0; i < loaded.levels!.Length; i++)
        {
            fresh[i].LoadState(loaded.levels[i]);
        }

        for (var i = 0; i < played.Length; i++)
        {
            Assert.Equal(played[i].locked, fresh[i].locked);
            Assert.Equal(played[i].mode2D, fresh[i].mode2D);
            Assert.Equal(played[i].coins, fresh[i].coins);
            // Compared without a tolerance: 95.37f has no exact binary form, so the text modes
            // must write enough digits to restore the same float.
            Assert.Equal(played[i].time, fresh[i].time);
            Assert.Equal(played[i].stars, fresh[i].stars);
        }

        Assert.Equal(6, loaded.retries);
        Assert.Equal(DateTime.MinValue, SaveDateTime.Parse(loaded.createdAt));
        // Stars are 2 + 1 + 0 = 3, and coins 31 + 4 + 0 = 35.
        Assert.Equal(3, loaded.TotalStars());
        Assert.Equal(35, loaded.TotalCoins());
    }

    [Theory]
    [MemberData(nameof(FileModes))]
    public void A_slot_file_sits_directly_in_the_data_folder(GameSaver.Mode mode)
    {
        using var folder = new SaveFolder(mode);

        folder.saver.Save(SampleRecords.ThreeLevels(), 0);

        Assert.Equal(folder.SlotFile(SlotName(mode)), folder.saver.GetFilePath(0));
        Assert.Equal([SlotName(mode)], folder.Files());
    }

    [Fact]
    public void A_json_slot_file_is_the_compact_text_without_a_byte_order_mark()
    {
        using var folder = new SaveFolder(GameSaver.Mode.JSON);

        folder.saver.Save(SampleRecords.ThreeLevels(), 0);

        // Comparing raw bytes matters, since reading the file as text would silently skip a byte
        // order mark.
        Assert.Equal(Encoding.UTF8.GetBytes(SampleRecords.Json), File.ReadAllBytes(folder.SlotFile("save_0.json")));
    }

    [Fact]
    public void A_json_slot_file_with_a_byte_order_mark_still_loads()
    {
        using var folder = new SaveFolder(GameSaver.Mode.JSON);
        // UTF8Encoding(true) makes WriteAllText put the three mark bytes first, as some text
        // editors do. The saver never writes them but has to accept them.
        File.WriteAllText(folder.SlotFile("save_0.json"), SampleRecords.Json, new UTF8Encoding(true));

        Assert.Equal(SampleRecords.Json, folder.saver.Load(0)?.ToJson());
    }

    [Theory]
    [MemberData(nameof(FileModes))]
    public void Two_saves_leave_only_the_second_record_and_no_temporary_file(GameSaver.Mode mode)
    {
        using var folder = new SaveFolder(mode);
        folder.saver.Save(SampleRecords.ThreeLevels(), 0);

        // Much shorter than the first record, so remains of the old content would show if the file
        // were overwritten in place without being cut.
        folder.saver.Save(new GameData { retries = 1, levels = [], createdAt = "01/01/0001 00:00:00" }, 0);

        Assert.Equal([SlotName(mode)], folder.Files());
        var loaded = folder.saver.Load(0)!;
        Assert.Equal(1, loaded.retries);
        // An empty level array comes back empty, not null, while the unset date stays null.
        Assert.Empty(loaded.levels!);
        Assert.Null(loaded.updatedAt);
    }

    [Fact]
    public void The_key_store_keeps_the_slot_under_its_index()
    {
        using var folder = new SaveFolder(GameSaver.Mode.KeyStore);

        folder.saver.Save(SampleRecords.ThreeLevels(), 0);

        Assert.True(SettingsStore.HasKey("0"));
        // The key store holds the same JSON text as a JSON slot file, under the bare index as its
        // key.
        Assert.Equal(SampleRecords.Json, SettingsStore.GetString("0"));
        folder.saver.Delete(0);
        Assert.False(SettingsStore.HasKey("0"));
        Assert.Null(folder.saver.Load(0));
    }

    [Theory]
    [MemberData(nameof(FileModes))]
    public void Delete_removes_the_slot_file_and_does_nothing_on_an_empty_slot(GameSaver.Mode mode)
    {
        using var folder = new SaveFolder(mode);
        folder.saver.Save(SampleRecords.ThreeLevels(), 0);

        folder.saver.Delete(0);
        // The second call meets a slot that is already gone and must not throw.
        folder.saver.Delete(0);

        Assert.Empty(folder.Files());
        Assert.Null(folder.saver.Load(0));
    }

    [Fact]
    public void Slots_of_another_mode_are_neither_read_nor_deleted()
    {
        using var folder = new SaveFolder(GameSaver.Mode.JSON);
        folder.saver.Save(SampleRecords.ThreeLevels(), 0);

        // The same saver now looks for save_0.data, so the JSON save is invisible to it and
        // survives the delete.
        folder.saver.mode = GameSaver.Mode.Binary;
        folder.saver.Delete(0);

        Assert.Null(folder.saver.Load(0));
        Assert.Equal(["save_0.json"], folder.Files());
    }

    [Fact]
    public void The_file_extension_of_binary_slots_is_editor_set()
    {
        using var folder = new SaveFolder();
        // Name, underscore, index and extension make up the file name, here slot_0.bin.
        folder.saver.fileName = "slot";
        folder.saver.binaryFileExtension = "bin";

        folder.saver.Save(SampleRecords.ThreeLevels(), 0);

        Assert.Equal(["slot_0.bin"], folder.Files());
        Assert.NotNull(folder.saver.Load(0));
    }

    /// <summary>
    /// Either part can make the name invalid: parent steps, both kinds of separator, a rooted path
    /// or an empty text. Backslashes are refused on every platform, even where they are legal in
    /// file names.
    /// </summary>
    [Theory]
    [InlineData("../escaped", "data")]
    [InlineData("..", "data")]
    [InlineData("saves/slot", "data")]
    [InlineData("saves\\slot", "data")]
    [InlineData("/tmp/slot", "data")]
    [InlineData("", "data")]
    [InlineData("save", "../data")]
    [InlineData("save", "")]
    public void A_file_name_that_is_a_path_is_refused_and_logged_once(string fileName, string extension)
    {
        using var folder = new SaveFolder();
        folder.saver.fileName = fileName;
        folder.saver.binaryFileExtension = extension;

        // Save, list, delete and the path lookup all meet the bad name, yet the final count allows
        // a single log line for all of them.
        folder.saver.Save(SampleRecords.ThreeLevels(), 0);
        folder.saver.Save(SampleRecords.ThreeLevels(), 0);
        var list = folder.saver.LoadList();
        folder.saver.Delete(0);

        Assert.Null(folder.saver.GetFilePath(0));
        Assert.Equal([null], list);
        // Looks in the parent folder too, where "../escaped" would have landed if the name had
        // been joined to the path unchecked.
        Assert.Empty(Directory.GetFileSystemEntries(Path.GetDirectoryName(folder.path)!, "escaped*"));
        // Lists directories as well as files, so a "saves" folder created on the way would also be
        // caught.
        Assert.Empty(Directory.GetFileSystemEntries(folder.path));
        Assert.Equal(1, folder.SaveLogLines());
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Saving_no_record_keeps_the_slot_as_it_was(GameSaver.Mode mode)
    {
        using var folder = new SaveFolder(mode);
        folder.saver.Save(SampleRecords.ThreeLevels(), 0);

        // A null record is ignored; it neither clears the slot nor overwrites it.
        folder.saver.Save(null!, 0);

        Assert.Equal(SampleRecords.Json, folder.saver.Load(0)?.ToJson());
    }

    [Fact]
    public void A_write_that_fails_is_logged_and_leaves_no_temporary_file()
    {
        using var folder = new SaveFolder();
        // A directory with the slot's own name blocks the write, because a file cannot take its
        // place. This forces a failure without depending on permissions.
        Directory.CreateDirectory(folder.SlotFile("save_0.data"));

        folder.saver.Save(SampleRecords.ThreeLevels(), 0);

        // The blocking directory is not counted by Files(), so an empty result means that no
        // temporary file was left over.
        Assert.Empty(folder.Files());
        Assert.Equal(1, folder.SaveLogLines());
    }
}
