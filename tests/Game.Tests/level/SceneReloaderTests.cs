using System.Globalization;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.LeapKit;

namespace Game.Tests.Level;

/// <summary>
/// A level played headless on a copy of the game's content while its files are saved, as <c>--watch</c> plays
/// it: a save of the scene or of a template it places rebuilds the scene with the player where it stood, or at
/// the nearest checkpoint when the edit took its place away; a broken save leaves the last good scene running
/// with one line saying what is wrong, until a good save.
/// </summary>
public sealed class SceneReloaderTests : IDisposable
{
    private const string Marker = "Saved Marker";

    private readonly ContentCopy m_content = new();
    private readonly Simulation m_sim;
    private readonly SceneReloader m_reloader;

    public SceneReloaderTests()
    {
        m_sim = Simulation.Create(m_content.dataPath, m_content.root);
        m_sim.LoadScene("Scene1");
        // Free to move, then a few steps forward onto the meadow and standing still there.
        for (var frame = 0; frame < 600 && LevelScore.instance!.stopTime; frame++)
        {
            m_sim.Step();
        }

        m_sim.Input.SetAxis("LeftThumbVertical", 1f);
        m_sim.RunSeconds(0.8f);
        m_sim.Input.SetAxis("LeftThumbVertical", 0f);
        m_sim.RunSeconds(1f);
        m_reloader = SceneReloader.Watch(m_sim.World);
    }

    private KORVANE.LeapKit.Player player => KORVANE.LeapKit.Level.instance!.player;

    public static TheoryData<string, string, string> Edits => new()
    {
        // An object added to the scene's own file.
        { "scenes/Scene1.json", "\"objects\": [", $"\"objects\": [ {{ \"name\": \"{Marker}\", \"position\": [0, -300, 0] }}," },
        // A child added to the coin, a template the scene places many times.
        { "templates/objects/Coin.json", "\"children\": [", $"\"children\": [ {{ \"name\": \"{Marker}\" }}," },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void A_save_of_the_scene_or_a_template_it_places_rebuilds_it_with_the_player_where_it_stood(string file, string find, string replace)
    {
        var before = player;
        var stood = before.transform.position;
        Assert.True(stood.z > 1f, $"the player walked to {stood}");

        m_content.Edit(file, find, replace);
        RunUntil(() => m_sim.FindObject(Marker) is not null);

        Assert.Null(m_reloader.problem);
        Assert.Equal(KeptPlayerPlace.Outcome.Kept, m_reloader.lastOutcome);
        Assert.NotSame(before, player);
        Assert.Equal(stood, player.transform.position);

        // It stands there in the new scene, rather than falling through or being pushed out.
        m_sim.RunSeconds(1.5f);
        Assert.True(Vec3.Distance(stood, player.transform.position) < 0.1f, $"the player moved from {stood} to {player.transform.position}");
    }

    public static TheoryData<string> TakenPlaces => new() { "a block where the player stands", "no ground below the player" };

    [Theory]
    [MemberData(nameof(TakenPlaces))]
    public void A_save_that_takes_the_players_place_away_puts_it_at_the_nearest_checkpoint(string taken)
    {
        var stood = player.transform.position;
        if (taken == "a block where the player stands")
        {
            m_content.Edit("scenes/Scene1.json", "\"objects\": [",
                string.Create(CultureInfo.InvariantCulture,
                    $"\"objects\": [ {{ \"name\": \"{Marker}\", \"position\": [{stood.x}, {stood.y}, {stood.z}], \"scale\": [3, 3, 3], \"components\": [ {{ \"type\": \"BoxCollider\" }} ] }},"));
        }
        else
        {
            // Far off the side of the level, falling, when the save comes.
            stood += new Vec3(400f, 0f, 0f);
            player.transform.position = stood;
            m_content.Edit("scenes/Scene1.json", "\"objects\": [", $"\"objects\": [ {{ \"name\": \"{Marker}\", \"position\": [0, -300, 0] }},");
        }

        RunUntil(() => m_sim.FindObject(Marker) is not null);

        Assert.Equal(KeptPlayerPlace.Outcome.AtCheckpoint, m_reloader.lastOutcome);
        var nearest = m_sim.FindAll<Checkpoint>().MinBy(checkpoint => Vec3.Distance(checkpoint.respawn!.position, stood))!;
        Assert.Equal(nearest.respawn!.position, player.transform.position);
    }

    public static TheoryData<string> BrokenSaves => new() { "cut off halfway", "a value of the wrong kind" };

    [Theory]
    [MemberData(nameof(BrokenSaves))]
    public void A_broken_save_leaves_the_last_good_scene_running_and_one_line_until_a_good_save(string broken)
    {
        var running = player;
        var good = m_content.Read("scenes/Scene1.json");
        // The bad value goes on the line of the objects' list: the line names it, and the place in it.
        var objectsLine = good[..good.IndexOf("\"objects\": [", StringComparison.Ordinal)].Count(character => character == '\n') + 1;
        var says = broken == "cut off halfway"
            ? "content/scenes/Scene1.json: line "
            : $"content/scenes/Scene1.json: line {objectsLine}: objects[0].position: ";

        m_content.Write("scenes/Scene1.json", broken == "cut off halfway"
            ? good[..(good.Length / 2)]
            : good.Replace("\"objects\": [", "\"objects\": [ { \"name\": \"Bad\", \"position\": [0, \"up\", 0] },", StringComparison.Ordinal));
        RunUntil(() => m_reloader.problem is not null);

        Assert.StartsWith(says, m_reloader.problem);
        Assert.DoesNotContain('\n', m_reloader.problem!);
        m_sim.RunSeconds(1f);
        Assert.True(running, "the scene that was playing was thrown away");
        Assert.Same(running, player);
        Assert.Equal("Scene1", m_sim.World.activeScene.name);

        m_content.Write("scenes/Scene1.json", good);
        RunUntil(() => m_reloader.problem is null);

        Assert.NotSame(running, player);
    }

    public void Dispose()
    {
        m_reloader.Dispose();
        m_sim.Dispose();
        m_content.Dispose();
    }

    // Frames go on while the watcher waits for the save to settle; the bound is generous, the wait ends at the change.
    private void RunUntil(Func<bool> done)
    {
        for (var frame = 0; frame < 5000 && !done(); frame++)
        {
            m_sim.Step();
            m_reloader.AfterFrame();
            Thread.Sleep(2);
        }

        Assert.True(done(), "the save was never taken up");
    }
}
