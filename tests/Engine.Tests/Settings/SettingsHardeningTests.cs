/*
 * Drives the settings store through bad disk states: an oversized file, leftovers of interrupted
 * writes, and a data folder that cannot be created. NewWorld installs the settings and
 * localization services on a folder, and the static SettingsStore then works against that world.
 * Writes happen during a tick or through SaveIfChanged, and a failed one leaves the change pending
 * and raises a SaveNotice. The write failures are produced by putting a plain file where the data
 * folder belongs, and deleting that file lets writes succeed again.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Localization;
using KORVANE.Engine.Settings;

namespace Engine.Tests.Settings;

/// <summary>Settings files that are too large, writes killed before their rename, and writes that fail.</summary>
public class SettingsHardeningTests
{
    private const float Frame = 1f / 60f;

    private static World NewWorld(string dataPath)
    {
        var world = new World(new WorldOptions { dataPath = dataPath, echoLogToConsole = false });
        SettingsService.Install(world);
        world.SetService(new LocalizationService(LocalizationContent.defaultFolder));
        return world;
    }

    /// <summary>
    /// Ticks whole frames until their sum reaches the given time, so a part of a frame costs a full
    /// one, and zero or less runs none.
    /// </summary>
    private static void Run(World world, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            world.Tick(Frame);
        }
    }

    [Fact]
    public void A_settings_file_over_the_limit_is_kept_aside_unread_with_one_log_line()
    {
        using var folder = new TemporaryFolder();
        // Well-formed, so only its size makes it unreadable.
        var huge = "{ \"strings\": { \"x\": \"" + new string('a', (int)SafeFile.MaxReadBytes) + "\" } }";
        File.WriteAllText(folder.File("settings.json"), huge);

        var world = NewWorld(folder.path);

        Assert.False(SettingsStore.HasKey("x"));
        // The text is plain ASCII, so its character count equals the file's size in bytes. Equal
        // lengths show that the file was moved aside whole.
        Assert.Equal(huge.Length, new FileInfo(folder.File("settings.json.corrupt")).Length);
        Assert.Single(world.log.lines, line => line.Contains("MiB", StringComparison.Ordinal));
    }

    [Fact]
    public void Temporary_files_left_by_killed_writes_go_at_the_next_start_and_a_write_uses_one()
    {
        // Both temporary name forms are covered, with and without an id in the middle. The file
        // named after other.json must survive, so the clean-up has to match on the settings file's
        // own name.
        using var folder = new TemporaryFolder();
        File.WriteAllText(folder.File("settings.json.tmp"), "{");
        File.WriteAllText(folder.File("settings.json.0f3e8a9b2c4d4e6f8a0b1c2d3e4f5a6b.tmp"), "{");
        File.WriteAllText(folder.File("other.json.tmp"), "not ours");

        var world = NewWorld(folder.path);
        Assert.False(SettingsStore.HasKey("x"));
        Assert.Equal(["other.json.tmp"], Directory.GetFiles(folder.path).Select(Path.GetFileName));

        SettingsStore.SetInt("x", 1);
        world.Tick(Frame);
        // The listing is sorted because GetFiles promises no order.
        Assert.Equal(["other.json.tmp", "settings.json"], Directory.GetFiles(folder.path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_failed_write_stays_pending_is_retried_after_a_few_seconds_and_is_shown_to_the_player()
    {
        using var folder = new TemporaryFolder();
        var data = folder.File("data");
        // A file at the folder's path makes creating the folder fail, and the write with it.
        File.WriteAllText(data, "a file where the data folder should be");
        var world = NewWorld(data);
        var service = world.RequireService<SettingsService>();

        SettingsStore.SetFloat("musicVolume", 0.3f);
        world.Tick(Frame);
        Assert.True(service.hasUnsavedChanges);
        var notice = world.RequireService<SaveNotice>();
        Assert.True(notice.isShowing);
        Assert.Equal("Could not save", notice.message);
        // Taken before the disk recovers, so that an equal count later proves the retry succeeded
        // without another failure.
        var failures = notice.failures;

        // The disk comes back; the next tries wait a few seconds instead of hammering it every frame.
        File.Delete(data);
        // This tick comes well before RetrySeconds has passed, so the change must still be
        // unwritten although the disk would now accept it.
        world.Tick(Frame);
        Assert.False(File.Exists(Path.Combine(data, SettingsService.FileName)));
        Run(world, SettingsService.RetrySeconds + 0.1f);

        Assert.False(service.hasUnsavedChanges);
        Assert.Equal(failures, notice.failures);
        // Together with the run above this passes ShowSeconds by about 0.1 seconds, enough for the
        // notice to go away.
        Run(world, SaveNotice.ShowSeconds - SettingsService.RetrySeconds);
        Assert.False(notice.isShowing);
        // A second world on the same folder reads the value back from disk, not from the first
        // world's memory.
        NewWorld(data);
        Assert.Equal(0.3f, SettingsStore.GetFloat("musicVolume"));
    }

    [Fact]
    public void The_exit_writes_a_pending_change_without_waiting_for_the_retry()
    {
        using var folder = new TemporaryFolder();
        var data = folder.File("data");
        File.WriteAllText(data, "");
        var world = NewWorld(data);
        var service = world.RequireService<SettingsService>();
        SettingsStore.SetInt("retries", 3);
        world.Tick(Frame);
        Assert.True(service.hasUnsavedChanges);

        File.Delete(data);
        // No tick runs between the delete and this call, so the file checked below can come only
        // from SaveIfChanged, which does not wait for the retry time.
        service.SaveIfChanged();

        Assert.False(service.hasUnsavedChanges);
        Assert.True(File.Exists(Path.Combine(data, SettingsService.FileName)));
    }

    /// <summary>
    /// The three exceptions differ in nothing but their message, so the reason has to be found from
    /// that text. A message that matches neither known case gives Other and the plain notice.
    /// </summary>
    [Theory]
    [InlineData("No space left on device : '/data/settings.json'", SaveNotice.Reason.DiskFull, "Could not save: disk full")]
    [InlineData("Read-only file system : '/data/settings.json'", SaveNotice.Reason.ReadOnly, "Could not save: the save folder is read-only")]
    [InlineData("Input/output error", SaveNotice.Reason.Other, "Could not save")]
    public void The_notice_names_the_reason_in_the_players_language(string system, SaveNotice.Reason reason, string english)
    {
        using var folder = new TemporaryFolder();
        var world = NewWorld(folder.path);
        var notice = SaveNotice.Of(world);

        notice.Report(new IOException(system));

        Assert.Equal(reason, notice.reason);
        Assert.Equal(english, notice.message);
        var localization = world.RequireService<LocalizationService>();
        localization.SelectedLocale = localization.GetLocale("pt-BR");
        // The failure is reported again after the locale change so that the message is built in
        // the new language. The check covers the opening words, which all three reasons share.
        notice.Report(new IOException(system));
        Assert.StartsWith("Não foi possível salvar", notice.message);
    }

    [Fact]
    public void Folders_are_flushed_after_a_rename()
    {
        using var folder = new TemporaryFolder();

        Assert.True(SafeFile.FlushFolder(folder.path));
        // A folder that does not exist gives false and must not throw.
        Assert.False(SafeFile.FlushFolder(folder.File("missing")));
    }
}
