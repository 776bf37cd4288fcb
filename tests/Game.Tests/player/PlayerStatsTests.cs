/*
 * Guards the player's tuning record and the manager that picks the active one. The content tests
 * load the record through a simulation over a temporary data folder and compare it with a fresh
 * instance and with the keys of its JSON file. The manager tests need no content: they build a
 * bare world, add the component and tick once before reading the active record or asking for
 * another. Both name lists are sorted ordinally, so they can be compared element by element.
 */
using System.Reflection;
using System.Text.Json;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.LeapKit;

namespace Game.Tests.Player;

public class PlayerStatsTests
{
    [Fact]
    public void Content_record_holds_the_code_defaults_but_for_the_one_air_jump_the_game_gives()
    {
        using var data = new TempDataFolder();
        using var sim = Simulation.Create(data.path);

        var loaded = sim.Content.GetAsset<PlayerStats>("player/PlayerStats");
        var fresh = new PlayerStats();

        Assert.Equal(2, loaded.multiJumps);
        // Walks the fields by reflection, so a field that EditorFields newly returns is compared
        // without touching this test.
        foreach (var field in EditorFields.Of(typeof(PlayerStats)))
        {
            if (field.Name != nameof(PlayerStats.multiJumps))
            {
                Assert.True(Equals(field.GetValue(fresh), field.GetValue(loaded)), $"{field.Name} differs from the code default");
            }
        }

        // Equal sorted lists mean that no field is missing from the file and no key in it is
        // unknown or written twice.
        Assert.Equal(NamesOf(EditorFields.Of(typeof(PlayerStats))), KeysOfFile("data/player/PlayerStats.json"));
    }

    [Fact]
    public void Loading_starts_the_ground_snap_at_its_class_value_and_new_gravity_replaces_it()
    {
        using var data = new TempDataFolder();
        using var sim = Simulation.Create(data.path);
        var stats = sim.Content.GetAsset<PlayerStats>("player/PlayerStats");
        Assert.Equal(15f, stats.SnapForce);

        stats.NewGravity(5f);

        // Fetches the asset again, so the change made through the first reference must show in the
        // second.
        Assert.Equal(5f, sim.Content.GetAsset<PlayerStats>("player/PlayerStats").SnapForce);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)] // the active record already
    [InlineData(3, false)]
    [InlineData(-1, false)]
    public void Stats_manager_switches_only_to_another_listed_record(int to, bool switches)
    {
        _ = new World(new WorldOptions { echoLogToConsole = false });
        var records = new[] { new PlayerStats(), new PlayerStats(), new PlayerStats() };
        var manager = new GameObject("player").AddComponent<PlayerStatsManager>();
        manager.stats = records;
        World.Current.Tick(1f / 60f);
        Assert.Same(records[0], manager.current);

        manager.Change(to);

        // With three records, 3 is one past the end and -1 lies before the start; both must leave
        // record 0 active.
        Assert.Same(switches ? records[to] : records[0], manager.current);
    }

    [Fact]
    public void Stats_manager_without_records_has_none_active()
    {
        var world = new World(new WorldOptions { echoLogToConsole = false });
        var manager = new GameObject("player").AddComponent<PlayerStatsManager>();
        world.Tick(1f / 60f);
        // With no records even index 0 is out of range: the call must neither throw nor select
        // anything.
        manager.Change(0);

        Assert.Null(manager.current);
    }

    private static string[] NamesOf(IReadOnlyList<FieldInfo> fields)
    {
        var names = new string[fields.Count];
        for (var i = 0; i < fields.Count; i++)
        {
            names[i] = fields[i].Name;
        }

        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    // Every tuning value is written out, so the file alone tells a designer what the record holds.
    private static string[] KeysOfFile(string relativePath)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", relativePath));
        using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var keys = new List<string>();
        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (property.Name != "type")
            {
                keys.Add(property.Name);
            }
        }

        keys.Sort(StringComparer.Ordinal);
        return keys.ToArray();
    }
}
