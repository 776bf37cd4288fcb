using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.LeapKit;
using GameSingleton = KORVANE.LeapKit.Game;

namespace Game.Tests.LevelLoop;

/// <summary>The game's own first scenes played headless with scripted input, from the first level to the second and back to the level select.</summary>
public sealed class Scene1Tests : IDisposable
{
    private readonly TempDataFolder m_data = new();
    private readonly Simulation m_sim;

    public Scene1Tests() => m_sim = Simulation.Create(m_data.path);

    private KORVANE.LeapKit.Player player => Level.instance!.player;

    private string activeScene => SceneManager.GetActiveScene().name;

    private float RunUntil(Func<bool> condition, float seconds = 20f)
    {
        var frames = 0;
        while (!condition())
        {
            if (frames >= seconds * 60f)
            {
                Assert.Fail($"still waiting after {seconds} s; in {SceneManager.GetActiveScene().name} the player is at {Level.instance?.player.transform.position}");
            }

            m_sim.Step();
            frames++;
        }

        return frames / 60f;
    }

    [Fact]
    public void A_run_collects_falls_into_the_gap_respawns_at_the_checkpoint_jumps_it_and_finishes()
    {
        m_sim.LoadScene("Scene1");
        var score = LevelScore.instance!;
        var game = GameSingleton.instance!;
        RunUntil(() => LevelPauser.instance!.canPause);

        m_sim.Input.SetAxis("LeftThumbVertical", 1f);
        RunUntil(() => player.transform.position.z > 23f);
        Assert.Equal(3, score.coins);
        Assert.Equal([true, true, false], score.stars);
        Assert.True(m_sim.FindObject("Checkpoint")!.GetComponent<Checkpoint>()!.activated);

        // Into the gap: the kill zone below costs a retry and the run's coins, not its stars.
        RunUntil(() => game.retries == 2);
        m_sim.Input.SetAxis("LeftThumbVertical", 0f);
        Assert.Equal(0, score.coins);
        Assert.Equal([true, true, false], score.stars);
        Assert.InRange(player.transform.position.z, 15.5f, 16.5f);
        RunUntil(() => player.inputs.enabled);

        m_sim.Input.SetAxis("LeftThumbVertical", 1f);
        RunUntil(() => player.transform.position.z > 26f);
        m_sim.Input.Press("A"); // held through the rise, so the jump is not cut short
        m_sim.RunSeconds(0.5f);
        m_sim.Input.Release("A");
        RunUntil(() => score.stopTime);
        var time = score.time;
        m_sim.Input.SetAxis("LeftThumbVertical", 0f);

        RunUntil(() => activeScene == "Scene2");
        var saved = GameSaver.instance!.Load(0)!;
        Assert.Equal(2, saved.retries);
        Assert.Equal((2, time), (saved.levels![0].coins, saved.levels[0].time));
        Assert.Equal([true, true, true], saved.levels[0].stars);
        Assert.False(saved.levels[1].locked);

        // The second level's flag leads back to the level select; the first level, played again, has its stars held.
        RunUntil(() => LevelPauser.instance is { canPause: true });
        m_sim.Input.SetAxis("LeftThumbVertical", 1f);
        RunUntil(() => activeScene == "LevelSelect");
        m_sim.Input.SetAxis("LeftThumbVertical", 0f);
        RunUntil(() => !GameLoader.instance!.isLoading);
        GameLoader.instance!.Load("Scene1");
        RunUntil(() => activeScene == "Scene1" && !GameLoader.instance!.isLoading);
        Assert.Empty(m_sim.FindAll<Star>());
        Assert.Equal([true, true, true], LevelScore.instance!.stars);
        Assert.Equal(3, m_sim.FindAll<KORVANE.Engine.UI.Image>().FindAll(image => image.name.StartsWith("Star ", StringComparison.Ordinal) && image.enabled).Count);
        Assert.Equal(2, GameSingleton.instance!.retries);
    }

    public void Dispose()
    {
        m_sim.Dispose();
        m_data.Dispose();
    }
}
