/*
 * Feeds the saver slots that cannot be read and checks two promises: they load as null without an
 * exception, and their bytes survive. The inputs are handmade messages, truncations and bit flips
 * of a slot that the saver wrote itself. The later tests follow what happens when the player
 * deletes such a slot or starts a new game in it, for files and for the key store.
 */
using System.Text;
using KORVANE.Engine.Settings;
using KORVANE.LeapKit;

namespace Game.Tests.Game;

/// <summary>Slots that exist but hold no readable record: they show as empty and are never lost.</summary>
public class UnreadableSlotTests
{
    /// <summary>
    /// Saves the sample in a folder of its own and returns the file's bytes. They are read before
    /// the folder is disposed, so they outlive it.
    /// </summary>
    private static byte[] ValidSlot(GameSaver.Mode mode)
    {
        using var folder = new SaveFolder(mode);
        folder.saver.Save(SampleRecords.ThreeLevels(), 0);
        return File.ReadAllBytes(folder.saver.GetFilePath(0)!);
    }

    private static string SlotName(GameSaver.Mode mode) => mode == GameSaver.Mode.JSON ? "save_0.json" : "save_0.data";

    /// <summary>
    /// Each row fails at a different point: no bytes at all, a wrong class, library, member set or
    /// root kind, text in place of binary, and a message that breaks off halfway.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableBinaryFiles => new()
    {
        { "empty", [] },
        { "another class", HandMadeNrbf.OtherClass() },
        { "a GameData of another library", HandMadeNrbf.GameDataFromAnotherLibrary() },
        { "a GameData without its members", HandMadeNrbf.GameDataWithoutItsMembers() },
        { "a string", HandMadeNrbf.RootString("KORVANE.LeapKit.GameData") },
        { "json text", Encoding.UTF8.GetBytes(SampleRecords.Json) },
        { "half a save", ValidSlot(GameSaver.Mode.Binary)[..(ValidSlot(GameSaver.Mode.Binary).Length / 2)] },
    };

    [Theory]
    [MemberData(nameof(UnreadableBinaryFiles))]
    public void An_unreadable_binary_slot_loads_as_empty_and_stays_on_disk(string what, byte[] content)
    {
        using var folder = new SaveFolder();
        var file = folder.SlotFile("save_0.data");
        File.WriteAllBytes(file, content);

        var list = folder.saver.LoadList();

        Assert.True(list[0] is null, what);
        // Comparing the bytes shows that listing the slots did not rewrite, move or delete the
        // file.
        Assert.Equal(content, File.ReadAllBytes(file));
        Assert.Equal(1, folder.SaveLogLines());
    }

    [Theory]
    [MemberData(nameof(FileModes))]
    public void Every_truncation_of_a_slot_loads_as_empty_and_stays_byte_for_byte(GameSaver.Mode mode)
    {
        var valid = ValidSlot(mode);
        using var folder = new SaveFolder(mode);
        var file = folder.SlotFile(SlotName(mode));

        // Runs from the empty file up to one byte short, so the complete, readable slot is left
        // out.
        for (var length = 0; length < valid.Length; length++)
        {
            var truncated = valid[..length];
            File.WriteAllBytes(file, truncated);

            Assert.True(folder.saver.Load(0) is null, $"{length} of {valid.Length} bytes");
            Assert.Equal(truncated, File.ReadAllBytes(file));
        }
    }

    [Theory]
    [MemberData(nameof(FileModes))]
    public void Every_flipped_bit_loads_without_an_exception_and_leaves_the_file_untouched(GameSaver.Mode mode)
    {
        var valid = ValidSlot(mode);
        using var folder = new SaveFolder(mode);
        var file = folder.SlotFile(SlotName(mode));

        for (var bit = 0; bit < valid.Length * 8; bit++)
        {
            var flipped = (byte[])valid.Clone();
            // Walks through the bits from the lowest of each byte: bit 19 is in byte 2 with mask 1
            // << 3, which is 8.
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            File.WriteAllBytes(file, flipped);

            // The result is ignored because a flip inside a value may still leave a readable
            // record. What counts is that no exception escapes.
            _ = folder.saver.Load(0);

            Assert.Equal(flipped, File.ReadAllBytes(file));
        }
    }

    [Theory]
    [InlineData(0)] // the header's record kind
    [InlineData(17)] // the library record's kind
    public void A_flipped_record_kind_loads_as_empty(int offset)
    {
        var flipped = ValidSlot(GameSaver.Mode.Binary);
        // The header is one kind byte and four 32-bit integers, 17 bytes in all, so offset 17 is
        // the first byte of the next record. Flipping 0x40 turns kind 0 into 64 and kind 12 into
        // 76.
        flipped[offset] ^= 0x40;
        using var folder = new SaveFolder();
        File.WriteAllBytes(folder.SlotFile("save_0.data"), flipped);

        Assert.Null(folder.saver.Load(0));
        Assert.Equal(1, folder.SaveLogLines());
    }

    public static TheoryData<GameSaver.Mode> FileModes => new() { GameSaver.Mode.Binary, GameSaver.Mode.JSON };

    [Theory]
    [MemberData(nameof(FileModes))]
    public void A_new_game_moves_the_unreadable_slot_aside_without_overwriting_earlier_copies(GameSaver.Mode mode)
    {
        using var folder = new SaveFolder(mode);
        var slot = folder.SlotFile(SlotName(mode));
        byte[] first = [1, 2, 3];
        byte[] second = [4, 5, 6, 7];

        File.WriteAllBytes(slot, first);
        NewGame(folder.saver);
        // Overwrites the fresh record of the first new game, so the second one meets an unreadable
        // slot while a .corrupt copy already exists.
        File.WriteAllBytes(slot, second);
        NewGame(folder.saver);

        // The first copy keeps the plain .corrupt name and the next gets a number. Ordinal order
        // puts the shorter names first.
        Assert.Equal([SlotName(mode), SlotName(mode) + ".corrupt", SlotName(mode) + ".corrupt.2"], folder.Files());
        Assert.Equal(first, File.ReadAllBytes(slot + ".corrupt"));
        Assert.Equal(second, File.ReadAllBytes(slot + ".corrupt.2"));
        Assert.Equal(3, folder.saver.Load(0)!.retries);
    }

    [Theory]
    [MemberData(nameof(FileModes))]
    public void Deleting_an_unreadable_slot_keeps_its_file(GameSaver.Mode mode)
    {
        using var folder = new SaveFolder(mode);
        var slot = folder.SlotFile(SlotName(mode));
        File.WriteAllBytes(slot, [9, 9, 9]);

        folder.saver.Delete(0);

        // Delete alone neither removes the file nor renames it, so there is no .corrupt copy
        // either.
        Assert.Equal([9, 9, 9], File.ReadAllBytes(slot));
        Assert.Equal([SlotName(mode)], folder.Files());
    }

    [Fact]
    public void An_unreadable_key_store_slot_loads_as_empty_and_is_kept_aside_on_a_new_game()
    {
        using var folder = new SaveFolder(GameSaver.Mode.KeyStore);
        // The key store uses the slot number as the key. The text is JSON that stops before its
        // value.
        SettingsStore.SetString("0", "{\"retries\":");

        Assert.Null(folder.saver.Load(0));
        // Loading must leave the stored text as it was; it moves to the .corrupt key once a new
        // game takes the slot.
        Assert.Equal("{\"retries\":", SettingsStore.GetString("0"));
        NewGame(folder.saver);

        Assert.Equal("{\"retries\":", SettingsStore.GetString("0.corrupt"));
        Assert.Equal(3, folder.saver.Load(0)!.retries);
    }

    /// <summary>What the save-slot screen does for a new game: delete the slot, then save a fresh record into it.</summary>
    private static void NewGame(GameSaver saver)
    {
        // For a file slot that cannot be read this changes nothing, so it is the save below that
        // moves the old content aside.
        saver.Delete(0);
        saver.Save(new GameData { retries = 3, levels = [] }, 0);
    }
}
