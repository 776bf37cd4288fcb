using KORVANE.Engine.Input;
using KORVANE.Engine.Settings;
using KORVANE.Engine.UI;
using KORVANE.LeapKit;
using GameSingleton = KORVANE.LeapKit.Game;

namespace Game.Tests.Scenes;

/// <summary>
/// A run played with assists is marked and kept apart: its result line says so, a recording of it replays with
/// its assists whatever the player has chosen (and an older recording, which names none, without them), and it
/// never replaces a best made without assists; with no such best it is the level's assisted best, shown so on
/// the results screen and the level card, until a run without assists takes its place, however slow.
/// </summary>
public sealed class AssistedRunTests
{
    private const string Scene = "Scene1";

    private static readonly Lazy<(byte[] bytes, LevelRunResult played)> s_assistedRun = new(RecordAssistedRun);

    // Forward with a hop every second at 60 % with no damage: it meets the level's first enemy on the way.
    private static (byte[], LevelRunResult) RecordAssistedRun()
    {
        LevelRunResult? played = null;
        var bytes = RecordedRuns.Record(Scene, sim => played = RecordedRuns.HopForward(sim, 8), _ =>
        {
            SettingsStore.SetInt(Assists.GameSpeedKey, 60);
            SettingsStore.SetInt(Assists.NoDamageKey, 1);
        });
        return (bytes, played!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_assisted_recording_replays_with_its_assists_whatever_the_player_has_chosen(bool playerHasOtherAssists)
    {
        var (bytes, played) = s_assistedRun.Value;
        Assert.EndsWith(", assisted: game speed 60 %, no damage", played.ToString(), StringComparison.Ordinal);

        using var data = new TempDataFolder();
        var sim = RecordedRuns.CreateWorld(data.path);
        if (playerHasOtherAssists)
        {
            SettingsStore.SetInt(Assists.AirJumpsKey, (int)ExtraAirJumps.Unlimited);
            SettingsStore.SetInt(Assists.GameSpeedKey, 90);
        }

        var replayed = RecordedRuns.Play(InputRecording.FromBytes(bytes, "assisted run"), sim);

        Assert.Equal(played.ToString(), replayed.ToString());
        Assert.Equal(played.time, replayed.time);
        // The player's own choice is still theirs after the replay.
        sim.Dispose();
        using var next = RecordedRuns.CreateWorld(data.path);
        Assert.Equal(playerHasOtherAssists ? ExtraAirJumps.Unlimited : ExtraAirJumps.None, Assists.airJumps);
    }

    [Fact]
    public void A_recording_older_than_the_assists_plays_without_them_for_a_player_who_has_them_on()
    {
        // The first level's run as recorded before recordings carried the assists, kept beside this test.
        var path = Path.Combine(AppContext.BaseDirectory, "scenes", "Scene1.BeforeAssists.replay");
        Assert.True(InputRecording.Load(path).version < InputRecording.FormatVersion);

        using var data = new TempDataFolder();
        using var sim = RecordedRuns.CreateWorld(data.path);
        SettingsStore.SetInt(Assists.GameSpeedKey, 60);
        SettingsStore.SetInt(Assists.NoDamageKey, 1);
        SettingsStore.SetInt(Assists.AlwaysRunKey, 1);
        var replayed = RecordedRuns.Play(InputRecording.Load(path), sim);

        Assert.True(replayed.finished, replayed.ToString());
        Assert.False(replayed.assists.isAssisted, replayed.ToString());
        Assert.Equal(RecordedRuns.Play(path).ToString(), replayed.ToString());
    }

    [Fact]
    public void An_assisted_finish_is_the_assisted_best_until_any_run_without_assists_and_never_replaces_one()
    {
        var route = LevelRoutes.Of(Scene);
        using var data = new TempDataFolder();
        using var sim = RecordedRuns.CreateWorld(data.path);

        // With no damage, and no best yet: kept as the assisted best, marked on the results and the card.
        var assisted = Finish(sim, route, noDamage: true);
        var level = GameSingleton.instance!.GetCurrentLevel()!;
        Assert.Equal((0f, 0), (level.time, level.coins));
        Assert.Equal([true, true, true], level.stars);
        Assert.True(Shown(sim, "Level Complete/Screen/Panel/Assisted") && !Shown(sim, "Level Complete/Screen/Panel/New Best"));
        var ghost = Ghost();
        Assert.Equal((true, assisted.clock), (ghost.assisted, ghost.time));
        Assert.Equal(("Assisted", GameLevel.FormattedTime(assisted.clock)), Card(sim));

        // Without assists and slower: the level's best all the same.
        var slower = Finish(sim, route.WithEveryPressMoved(6), noDamage: false);
        Assert.True(slower.clock > assisted.clock, $"{slower.clock} after {assisted.clock}");
        Assert.Equal(slower.clock, GameSingleton.instance!.GetCurrentLevel()!.time);
        Assert.True(Shown(sim, "Level Complete/Screen/Panel/New Best") && !Shown(sim, "Level Complete/Screen/Panel/Assisted"));
        Assert.Equal((false, slower.clock), (Ghost().assisted, Ghost().time));
        Assert.Equal(("Best time", GameLevel.FormattedTime(slower.clock)), Card(sim));

        // With assists and faster: the best and its ghost stay.
        Finish(sim, route, noDamage: true);
        Assert.Equal(slower.clock, GameSingleton.instance!.GetCurrentLevel()!.time);
        Assert.Equal((false, slower.clock), (Ghost().assisted, Ghost().time));
        Assert.True(Shown(sim, "Level Complete/Screen/Panel/Assisted"));
    }

    private static RoutePlay.Outcome Finish(KORVANE.Engine.Hosting.Simulation sim, KeyRoute route, bool noDamage)
    {
        SettingsStore.SetInt(Assists.NoDamageKey, noDamage ? 1 : 0);
        sim.World.random.InitState(sim.World.options.randomSeed);
        sim.LoadScene(Scene);
        var outcome = RoutePlay.PlayIn(sim, route);
        Assert.True(outcome.threeStars, outcome.ToString());
        // On until the finish is saved and the results show.
        sim.RunSeconds(2f);
        return outcome;
    }

    private static GhostRun Ghost() => new GhostStore(GameSaver.instance!).Read(Scene, out _)!;

    private static bool Shown(KORVANE.Engine.Hosting.Simulation sim, string path)
    {
        var root = path.Split('/')[0];
        return sim.FindObject(root)!.transform.Find(path[(root.Length + 1)..])!.gameObject.activeInHierarchy;
    }

    /// <summary>What the level select's card of the level says of its best: the caption and the time.</summary>
    private static (string caption, string time) Card(KORVANE.Engine.Hosting.Simulation sim)
    {
        sim.LoadScene("LevelSelect");
        sim.Step();
        var card = sim.FindAll<UILevelCard>().Find(card => card.scene == Scene)!;
        return (card.timeCaption!.GetComponent<Text>()!.text, card.time!.text);
    }
}
