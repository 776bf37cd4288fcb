using Game.Tests.Objects;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Physics;
using KORVANE.Engine.UI;
using KORVANE.LeapKit;
using GameSingleton = KORVANE.LeapKit.Game;

namespace Game.Tests.Scenes;

/// <summary>
/// The developer scenes, each loaded from content and played headless: every one runs without an error, and
/// every one with a level has what a level needs to be played through: the save storage and the scene
/// loader, the pause button on its player, kill zones and checkpoints that put the player back on solid ground.
/// </summary>
public class DeveloperSceneTests
{
    // Every layer but the player's own and the one queries leave out.
    private const int GroundMask = ~((1 << 8) | (1 << 2));

    [Theory]
    [InlineData("Playground")]
    [InlineData("Playground2D")]
    [InlineData("ObjectsLevel")]
    [InlineData("PhysicsSandbox")]
    [InlineData("UIShowcase")]
    [InlineData("Sandbox")]
    [InlineData("SetPieces")]
    public void A_developer_scene_plays_and_a_level_in_it_is_complete(string scene)
    {
        using var data = new TempDataFolder();
        using var sim = Simulation.Create(data.path);
        sim.LoadScene(scene);
        sim.RunSeconds(1.5f);

        Assert.DoesNotContain(sim.World.log.lines, line => line.StartsWith("Error", StringComparison.Ordinal) || line.StartsWith("Exception", StringComparison.Ordinal));
        if (sim.Find<KORVANE.LeapKit.Level>() is null)
        {
            return;
        }

        Assert.NotNull(sim.Find<GameSaver>());
        Assert.NotNull(sim.Find<GameLoader>());
        Assert.NotNull(sim.Find<LevelPauser>());
        Assert.Single(sim.FindAll<PlayerLevelPause>());
        Assert.NotEmpty(sim.FindAll<KillZone>());
        var checkpoints = sim.FindAll<Checkpoint>();
        Assert.NotEmpty(checkpoints);
        foreach (var checkpoint in checkpoints)
        {
            var marker = checkpoint.respawn ? checkpoint.respawn!.position : checkpoint.transform.position;
            Assert.True(Physics.Raycast(marker, Vec3.down, out var ground, 1.5f, GroundMask, QueryTriggerInteraction.Ignore),
                $"{scene}: {checkpoint.name} puts the player back over nothing at {marker}");
            Assert.True(ground.normal.y > 0.9f, $"{scene}: {checkpoint.name} stands on a slope");
        }
    }

    [Fact]
    public void The_objects_level_has_a_checkpoint_at_most_30_m_after_the_last_along_its_strip()
    {
        using var run = new ObjectsRun();
        var along = new List<float> { run.player.transform.position.x };
        foreach (var checkpoint in run.sim.FindAll<Checkpoint>())
        {
            along.Add(checkpoint.transform.position.x);
        }

        along.Sort();
        for (var i = 1; i < along.Count; i++)
        {
            Assert.True(along[i] - along[i - 1] <= 30f, $"{along[i] - along[i - 1]} m without a checkpoint before x = {along[i]}");
        }

        Assert.True(run.sim.FindObject("Goal")!.transform.position.x - along[^1] <= 30f);
    }

    [Theory]
    [InlineData("Checkpoint Pool", 60f)]
    [InlineData("Checkpoint Falling", 108f)]
    [InlineData("Checkpoint Arena", 170f)]
    public void A_fall_after_a_checkpoint_brings_the_player_back_to_it(string checkpointName, float fallAtX)
    {
        using var run = new ObjectsRun();
        var checkpoint = run.Component<Checkpoint>(checkpointName);
        var ground = checkpoint.transform.position;
        run.Place(ground);
        Assert.True(run.RunUntil(() => checkpoint.activated, 1f));

        // Off the side of the strip, into the kill zone below.
        run.Place(new Vec3(fallAtX, ground.y + 1f, 7f));
        var retries = GameSingleton.instance!.retries;
        Assert.True(run.RunUntil(() => GameSingleton.instance!.retries == retries - 1, 8f), "the fall was never caught");
        Assert.True(run.RunUntil(() => run.player.inputs.enabled && run.player.isGrounded, 4f));

        var back = run.player.transform.position;
        Assert.InRange(back.x, ground.x - 1f, ground.x + 1f);
        Assert.InRange(run.feetHeight, ground.y - 0.1f, ground.y + 0.1f);
    }

    [Fact]
    public void The_objects_level_pauses_and_its_goal_saves_and_moves_on()
    {
        using var run = new ObjectsRun();
        var pauser = LevelPauser.instance!;
        run.Tap("Start");
        run.sim.Step();
        Assert.True(pauser.paused);
        Assert.Equal(0f, Time.timeScale);
        run.Tap("Start");
        run.sim.Step();
        Assert.False(pauser.paused);

        var goal = run.sim.FindObject("Goal")!.transform.position;
        run.Place(goal - new Vec3(1.5f, 0f, 0f));
        run.sim.Input.SetAxis(ObjectsRun.StickForward, 1f);
        // The results wait; finishing leads back to the level select, so that is the button with the focus.
        Assert.True(run.RunUntil(() => EventSystem.current?.currentSelectedGameObject?.name == "Level Select", 8f), "the goal showed no results");
        run.sim.Input.Tap("return");
        Assert.True(run.RunUntil(() => SceneManager.GetActiveScene().name != "ObjectsLevel", 4f), "the goal never moved on");

        var saved = GameSaver.instance!.Load(0)!;
        Assert.NotNull(saved);
        var entry = GameSingleton.instance!.levels.FindIndex(level => level.scene == "ObjectsLevel");
        Assert.True(saved.levels![entry].time > 0f);
    }
}
