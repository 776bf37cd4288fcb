using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.UI;
using KORVANE.LeapKit;
using GameSingleton = KORVANE.LeapKit.Game;

namespace Game.Tests.Scenes;

/// <summary>The game's first level played headless with scripted input, on to the second level and back.</summary>
public sealed class Scene1Tests : IDisposable
{
    private readonly TempDataFolder m_data = new();
    private readonly Simulation m_sim;

    public Scene1Tests() => m_sim = Simulation.Create(m_data.path);

    private KORVANE.LeapKit.Player player => KORVANE.LeapKit.Level.instance!.player;

    private string activeScene => SceneManager.GetActiveScene().name;

    private float RunUntil(Func<bool> condition, float seconds = 20f)
    {
        var frames = 0;
        while (!condition())
        {
            if (frames >= seconds * 60f)
            {
                Assert.Fail($"still waiting after {seconds} s; in {SceneManager.GetActiveScene().name} the player is at {KORVANE.LeapKit.Level.instance?.player.transform.position}");
            }

            m_sim.Step();
            frames++;
        }

        return frames / 60f;
    }

    [Fact]
    public void A_run_collects_falls_into_the_first_gap_jumps_it_takes_the_checkpoint_and_finishes_over_the_last_gap()
    {
        m_sim.LoadScene("Scene1");
        var score = LevelScore.instance!;
        var game = GameSingleton.instance!;
        var start = player.transform.position;
        var meadow = m_sim.BoundsOf("Meadow");
        var lastMeadow = m_sim.BoundsOf("Last Meadow");
        var pastTheCoins = m_sim.PlaceOf("Coin 6").z + 1f;
        RunUntil(() => LevelPauser.instance!.canPause);

        // Straight on: the coins along the middle, then into the first gap, before any checkpoint.
        m_sim.Input.SetAxis("LeftThumbVertical", 1f);
        RunUntil(() => player.transform.position.z > pastTheCoins);
        Assert.Equal(4, score.coins);
        RunUntil(() => game.retries == 2);
        m_sim.Input.SetAxis("LeftThumbVertical", 0f);
        Assert.Equal(0, score.coins);
        Assert.InRange(player.transform.position.z, start.z - 0.5f, start.z + 0.5f);
        RunUntil(() => player.inputs.enabled);

        // Again, jumping the gap this time: the first checkpoint lies just past it.
        m_sim.Input.SetAxis("LeftThumbVertical", 1f);
        RunUntil(() => player.transform.position.z > meadow.max.z - 1.5f);
        m_sim.Input.Press("A"); // held through the rise, so the jump is not cut short
        m_sim.RunSeconds(0.5f);
        m_sim.Input.Release("A");
        var checkpoint = m_sim.Object("Checkpoint Meadow");
        RunUntil(() => player.transform.position.z > checkpoint.transform.position.z + 2f);
        Assert.True(checkpoint.GetComponent<Checkpoint>()!.activated);
        var ground = m_sim.BoundsOf("Meadow 2").max.y;
        Assert.InRange(player.transform.position.y, ground + 0.9f, ground + 1.2f);

        // On the last meadow, a running jump over the last gap takes the third star on the way to the flag.
        player.transform.SetPositionAndRotation(m_sim.PlaceOf("Story Scene1Coyote") + Vec3.up * (start.y - meadow.max.y), Quat.identity);
        player.velocity = Vec3.zero;
        m_sim.Input.Press("X");
        RunUntil(() => player.transform.position.z > lastMeadow.max.z - 1f);
        m_sim.Input.Press("A");
        m_sim.RunSeconds(0.5f);
        m_sim.Input.Release("A");
        RunUntil(() => score.stopTime);
        m_sim.Input.Release("X");
        m_sim.Input.SetAxis("LeftThumbVertical", 0f);
        var (coins, time) = (score.coins, score.time);
        Assert.Equal([false, false, true], score.stars);

        // The results wait for the player: Next level, with Enter on the focused button.
        RunUntil(() => EventSystem.current?.currentSelectedGameObject?.name == "Next Level");
        m_sim.Input.Tap("return");
        RunUntil(() => activeScene == "Scene2");
        var saved = GameSaver.instance!.Load(0)!;
        Assert.Equal(2, saved.retries);
        Assert.Equal((coins, time), (saved.levels![0].coins, saved.levels[0].time));
        Assert.Equal([false, false, true], saved.levels[0].stars);
        Assert.False(saved.levels[1].locked);

        // Played again, the first level holds the star taken, which is gone from the meadow.
        RunUntil(() => !GameLoader.instance!.isLoading);
        GameLoader.instance!.Load("Scene1");
        RunUntil(() => activeScene == "Scene1" && !GameLoader.instance!.isLoading);
        Assert.Equal([0, 1], m_sim.FindAll<Star>().ConvertAll(star => star.index));
        Assert.Equal([false, false, true], LevelScore.instance!.stars);
        Assert.Equal(2, GameSingleton.instance!.retries);
    }

    public void Dispose()
    {
        m_sim.Dispose();
        m_data.Dispose();
    }
}
