/*
 * Tests the static SettingsStore against real files in temporary folders. Most tests make a world,
 * change values, cause a write, then make a second world on the same folder to see what came back
 * from settings.json. The static calls name no world, so the tests depend on the newest one
 * answering them, and the order of NewWorld and SettingsStore calls matters. Writes are brought
 * about in three ways: a world tick, Save, or SaveIfChanged on the service.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Settings;

namespace Engine.Tests.Settings;

public class SettingsStoreTests
{
    /// <summary>
    /// Installs the settings service alone. Calling it again with the same path plays the part of a
    /// restart, after which values have to come from the file.
    /// </summary>
    private static World NewWorld(string dataPath)
    {
        var world = new World(new WorldOptions { dataPath = dataPath, echoLogToConsole = false });
        SettingsService.Install(world);
        return world;
    }

    [Fact]
    public void Values_set_in_one_world_are_read_by_the_next_with_the_same_folder()
    {
        using var folder = new TemporaryFolder();
        var first = NewWorld(folder.path);
        SettingsStore.SetFloat("musicVolume", 0.35f);
        SettingsStore.SetInt("retries", 7);
        SettingsStore.SetString("LocaleKey", "pt-BR");
        // Quotes, a backslash and non-ASCII letters inside the value show that text survives being
        // escaped into the JSON file and read back; the key looks like a number but is still a
        // string.
        SettingsStore.SetString("0", "{\"cutsceneWatched\":true,\"text\":\"ção \\\" ✓\"}");
        // JSON has no number literal for NaN, so this value survives only if the store writes it
        // in some other form.
        SettingsStore.SetFloat("odd", float.NaN);
        // Save is not called here: the tick alone has to write the changes.
        first.Tick(1f / 60f);

        NewWorld(folder.path);
        Assert.Equal(0.35f, SettingsStore.GetFloat("musicVolume"));
        Assert.Equal(7, SettingsStore.GetInt("retries"));
        Assert.Equal("pt-BR", SettingsStore.GetString("LocaleKey"));
        Assert.Equal("{\"cutsceneWatched\":true,\"text\":\"ção \\\" ✓\"}", SettingsStore.GetString("0"));
        Assert.True(float.IsNaN(SettingsStore.GetFloat("odd")));
        Assert.True(SettingsStore.HasKey("LocaleKey"));
        Assert.False(SettingsStore.HasKey("masterVolume"));
        Assert.Equal(1f, SettingsStore.GetFloat("masterVolume", 1f));
    }

    [Fact]
    public void Settings_put_in_force_read_as_given_take_changes_and_never_reach_the_file()
    {
        using var folder = new TemporaryFolder();
        var world = NewWorld(folder.path);
        SettingsStore.SetInt("speed", 90);
        SettingsStore.SetInt("jumps", 2);
        SettingsStore.SetInt("volume", 5);
        SettingsStore.Save();

        // The first list names the keys covered and the second gives their values. Here speed
        // reads 60 instead of the stored 90, while jumps is covered without a value and so reads
        // as missing, hiding its stored 2. The key volume is not covered and keeps going to the
        // file.
        world.GetService<SettingsService>()!.PutInForce(["speed", "jumps", "outline"], [new("speed", 60)]);
        Assert.Equal((60, 0, false), (SettingsStore.GetInt("speed"), SettingsStore.GetInt("jumps"), SettingsStore.HasKey("jumps")));
        SettingsStore.SetInt("outline", 1);
        // Deleting a covered key must not uncover the stored value: the read below gives the
        // default 100, not 90.
        SettingsStore.DeleteKey("speed");
        SettingsStore.SetInt("volume", 6);
        Assert.Equal((1, 100), (SettingsStore.GetInt("outline"), SettingsStore.GetInt("speed", 100)));
        SettingsStore.Save();

        // The new world has nothing in force, so the stored 90 and 2 show again, outline is gone,
        // and only the change of volume from 5 to 6 was written.
        NewWorld(folder.path);
        Assert.Equal((90, 2, false, 6), (SettingsStore.GetInt("speed"), SettingsStore.GetInt("jumps"), SettingsStore.HasKey("outline"), SettingsStore.GetInt("volume")));
    }

    [Fact]
    public void Deleting_keys_is_saved_too()
    {
        using var folder = new TemporaryFolder();
        NewWorld(folder.path);
        SettingsStore.SetFloat("a", 1f);
        SettingsStore.SetFloat("b", 2f);
        SettingsStore.Save();
        // The first Save has already put this key in the file, so the second must write the file
        // without it rather than only add to it.
        SettingsStore.DeleteKey("a");
        SettingsStore.Save();

        NewWorld(folder.path);
        Assert.False(SettingsStore.HasKey("a"));
        Assert.Equal(2f, SettingsStore.GetFloat("b"));
        // Removes the last key left, which shows that an empty store is written out too.
        SettingsStore.DeleteAll();
        SettingsStore.Save();

        NewWorld(folder.path);
        Assert.False(SettingsStore.HasKey("b"));
    }

    [Fact]
    public void A_key_holds_one_kind_and_other_kinds_read_their_default()
    {
        using var folder = new TemporaryFolder();
        NewWorld(folder.path);
        SettingsStore.SetInt("k", 3);
        // Replaces the int under the same key. GetInt then gives its default of -1 instead of
        // converting 0.5.
        SettingsStore.SetFloat("k", 0.5f);
        Assert.Equal(0.5f, SettingsStore.GetFloat("k"));
        Assert.Equal(-1, SettingsStore.GetInt("k", -1));
        Assert.Equal("none", SettingsStore.GetString("k", "none"));
    }

    /// <summary>
    /// The cases are broken syntax, a root that is not an object, text where a float belongs, a
    /// fraction among the ints, one key under two kinds, an unknown section and an empty file. One
    /// bad entry condemns the whole file; nothing is salvaged from it.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"floats\": {\"musicVolume\": \"loud\"}}")]
    [InlineData("{\"ints\": {\"retries\": 1.5}}")]
    [InlineData("{\"floats\": {\"k\": 1}, \"strings\": {\"k\": \"x\"}}")]
    [InlineData("{\"colours\": {}}")]
    [InlineData("")]
    public void A_corrupt_file_is_moved_aside_with_one_log_line_and_the_store_starts_empty(string content)
    {
        using var folder = new TemporaryFolder();
        File.WriteAllText(folder.File("settings.json"), content);
        var world = NewWorld(folder.path);

        Assert.False(SettingsStore.HasKey("musicVolume"));
        Assert.False(File.Exists(folder.File("settings.json")));
        Assert.Equal(content, File.ReadAllText(folder.File("settings.json.corrupt")));
        // The name of the moved copy contains settings.json as well, so a separate log line about
        // the copy would be counted here and fail the test.
        var lines = world.log.lines.Where(line => line.Contains("settings.json", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains("settings.json.corrupt", lines[0], StringComparison.Ordinal);

        // The store goes on working and writes a good file again.
        SettingsStore.SetFloat("musicVolume", 0.5f);
        SettingsStore.Save();
        NewWorld(folder.path);
        Assert.Equal(0.5f, SettingsStore.GetFloat("musicVolume"));
    }

    [Fact]
    public void An_earlier_corrupt_copy_is_not_overwritten()
    {
        using var folder = new TemporaryFolder();
        File.WriteAllText(folder.File("settings.json.corrupt"), "first");
        File.WriteAllText(folder.File("settings.json"), "second");
        NewWorld(folder.path);
        // Reading a key before looking at the files lets the test hold whether the store loads on
        // install or on first use.
        Assert.False(SettingsStore.HasKey("x"));
        Assert.Equal("first", File.ReadAllText(folder.File("settings.json.corrupt")));
        Assert.Equal("second", File.ReadAllText(folder.File("settings.json.corrupt.2")));
    }

    [Fact]
    public void Saving_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        using var folder = new TemporaryFolder();
        var world = NewWorld(folder.path);
        // Every pass sets a new value and ticks, so the same file is saved over repeatedly and
        // must end with the last value, 4.
        for (var i = 0; i < 5; i++)
        {
            SettingsStore.SetInt("count", i);
            world.Tick(1f / 60f);
        }

        // Compares the complete folder listing, so any leftover file fails the test, whatever its
        // name.
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(folder.path).Select(Path.GetFileName));
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(folder.File("settings.json")));
        Assert.Equal(4, document.RootElement.GetProperty("ints").GetProperty("count").GetInt32());
    }

    [Fact]
    public void The_data_folder_is_created_when_missing_and_nothing_is_written_until_a_value_changes()
    {
        using var folder = new TemporaryFolder();
        // Two levels are missing. A read with a default and a tick must create neither of them;
        // the first changed value must create both.
        var nested = Path.Combine(folder.path, "not", "yet");
        var world = NewWorld(nested);
        Assert.Equal("fallback", SettingsStore.GetString("LocaleKey", "fallback"));
        world.Tick(1f / 60f);
        Assert.False(Directory.Exists(nested));

        SettingsStore.SetString("LocaleKey", "en");
        world.Tick(1f / 60f);
        Assert.True(File.Exists(Path.Combine(nested, "settings.json")));
    }

    [Fact]
    public void Values_set_outside_a_frame_are_written_by_save_if_changed()
    {
        using var folder = new TemporaryFolder();
        var world = NewWorld(folder.path);
        var service = world.RequireService<SettingsService>();
        Assert.False(service.hasUnsavedChanges);
        SettingsStore.SetFloat("voiceVolume", 0.25f);
        // Setting an equal value again must not clear the unsaved mark left by the first call.
        SettingsStore.SetFloat("voiceVolume", 0.25f);
        Assert.True(service.hasUnsavedChanges);
        // No tick runs in this test, so this call has to do the writing.
        service.SaveIfChanged();
        Assert.False(service.hasUnsavedChanges);

        NewWorld(folder.path);
        Assert.Equal(0.25f, SettingsStore.GetFloat("voiceVolume"));
    }
}
