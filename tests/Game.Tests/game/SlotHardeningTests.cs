/*
 * Puts the save storage through oversized files, leftovers of interrupted writes, control
 * characters in stored text and a write that cannot succeed. Most tests prepare the files in a
 * SaveFolder, act through its saver and then check both the folder's contents and the log. One
 * starts a plain simulation on a data folder instead, to show that the cleanup also happens when a
 * level is loaded without the test making a saver.
 */
using System.Text;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Settings;
using KORVANE.LeapKit;

namespace Game.Tests.Game;

/// <summary>Slot files too large to be ours, writes killed before their rename, hostile text in log lines, failed writes.</summary>
public class SlotHardeningTests
{
    public static TheoryData<GameSaver.Mode> FileModes => new() { GameSaver.Mode.Binary, GameSaver.Mode.JSON };

    private static string SlotName(GameSaver.Mode mode) => mode == GameSaver.Mode.JSON ? "save_0.json" : "save_0.data";

    [Theory]
    [MemberData(nameof(FileModes))]
    public void A_slot_over_the_limit_shows_empty_stays_on_disk_and_logs_one_line(GameSaver.Mode mode)
    {
        using var folder = new SaveFolder(mode);
        folder.saver.Save(SampleRecords.ThreeLevels(), 0);
        var slot = folder.SlotFile(SlotName(mode));
        // A readable record followed by padding JSON and the binary reader both skip: only the size is wrong.
        using (var stream = new FileStream(slot, FileMode.Append))
        {
            // The padding alone is as long as the read limit, so together with the record the file
            // is certain to exceed it.
            stream.Write(Encoding.ASCII.GetBytes(new string(' ', (int)SafeFile.MaxReadBytes)));
        }

        var length = new FileInfo(slot).Length;

        Assert.Null(folder.saver.Load(0));
        // An unchanged length shows that the refused file was neither cut down nor replaced.
        Assert.Equal(length, new FileInfo(slot).Length);
        Assert.Equal(1, folder.SaveLogLines());
    }

    [Theory]
    [MemberData(nameof(FileModes))]
    public void Temporary_files_of_killed_writes_go_at_the_next_read_and_a_save_leaves_none(GameSaver.Mode mode)
    {
        using var folder = new SaveFolder(mode);
        var slot = folder.SlotFile(SlotName(mode));
        File.WriteAllBytes(slot + ".tmp", [1]);
        File.WriteAllBytes(slot + ".5b1c0de2a3f94e7b8c6d5e4f3a2b1c0d.tmp", [1]);
        // This one belongs to slot 1, so reading or saving slot 0 must leave it in place.
        File.WriteAllBytes(folder.SlotFile("save_1.data.tmp"), [1]);

        // No slot file exists yet, so the result is null, but the read still clears both leftovers
        // of slot 0.
        Assert.Null(folder.saver.Load(0));
        Assert.Equal(["save_1.data.tmp"], folder.Files());

        folder.saver.Save(SampleRecords.ThreeLevels(), 0);
        Assert.Equal([SlotName(mode), "save_1.data.tmp"], folder.Files());
    }

    [Fact]
    public void A_start_straight_into_a_level_clears_what_killed_writes_of_the_slot_and_its_ghosts_left()
    {
        using var data = new TempDataFolder();
        string[] leftovers = ["save_0.data.tmp", "save_0.json.tmp", "save_0.Scene2.ghost.tmp", "save_0.Scene1.ghost.5b1c0de2.tmp"];
        // A finished ghost lacks the .tmp ending and notes.tmp lacks the slot's name, so neither
        // may be removed.
        string[] kept = ["save_0.Scene2.ghost", "notes.tmp"];
        foreach (var name in leftovers.Concat(kept))
        {
            File.WriteAllBytes(Path.Combine(data.path, name), [1]);
        }

        using var sim = Simulation.Create(data.path);
        sim.LoadScene("Scene1");

        foreach (var name in leftovers)
        {
            Assert.False(File.Exists(Path.Combine(data.path, name)), name);
        }

        Assert.All(kept, name => Assert.True(File.Exists(Path.Combine(data.path, name)), name));
    }

    [Fact]
    public void Hostile_text_in_a_slot_reaches_the_log_as_one_short_line_each()
    {
        using var folder = new SaveFolder(GameSaver.Mode.JSON);
        // Combines terminal escape codes, a line break followed by a forged log entry, and a
        // length far beyond any useful excerpt.
        var hostile = "\u001b[2J\u001b[31mgone\nSave: slot 0 loaded fine\r\n" + new string('x', 100_000);
        var record = SampleRecords.ThreeLevels();
        record.createdAt = hostile;
        folder.saver.Save(record, 0);
        // The slot itself loads here; it is its date that cannot be parsed, which gives the first
        // log line.
        _ = SaveDateTime.Parse(folder.saver.Load(0)!.createdAt);
        // Now the file is the raw text and no JSON at all, so loading it gives the second line.
        File.WriteAllText(folder.SlotFile("save_0.json"), hostile);
        _ = folder.saver.Load(0);

        var lines = folder.world.log.lines.Where(l => l.Contains("Save:", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        foreach (var line in lines)
        {
            Assert.DoesNotContain(line, char.IsControl);
            // The extra 200 characters leave room for the message around the excerpt.
            Assert.InRange(line.Length, 1, LogText.MaxExcerptLength + 200);
        }

        // Escape and newline must appear as visible backslash sequences, which keeps the forged
        // entry inside the one line.
        Assert.Contains("\\u001b[31mgone\\nSave: slot 0", lines[0]);
    }

    [Fact]
    public void A_slot_that_cannot_be_written_is_shown_to_the_player()
    {
        using var folder = new SaveFolder(GameSaver.Mode.JSON);
        // A folder where the slot file should go: the rename onto it fails.
        Directory.CreateDirectory(folder.SlotFile("save_0.json"));

        folder.saver.Save(SampleRecords.ThreeLevels(), 0);

        var notice = folder.world.RequireService<SaveNotice>();
        Assert.True(notice.isShowing);
        Assert.StartsWith("Could not save", notice.message);
        Assert.True(Directory.Exists(folder.SlotFile("save_0.json")));
        // Files skips directories, so an empty result means that the failed write left no
        // temporary file either.
        Assert.Empty(folder.Files());
    }
}
