/*
 * Runs real scene changes in a stepped simulation and watches the loading screen, the reported
 * progress and the moment the scenes swap. Both scenes contain their own Game and services, so
 * each change also creates duplicates that have to give way to the instances carried over. The
 * marker objects belong to one scene only and show which scene is present.
 */
using KORVANE.Engine.Animation;
using KORVANE.Engine.Core;
using KORVANE.LeapKit;
using GameSingleton = KORVANE.LeapKit.Game;

namespace Game.Tests.Game;

/// <summary>Scene changes behind the loading screen, with the game and its services living on across them.</summary>
public sealed class GameLoaderTests : IDisposable
{
    // Both scenes carry the persistent objects, as every scene of the game does, so either can be started first.
    private const string Scene = """
        {
          "objects": [
            { "name": "Game", "components": [ { "type": "Game", "initialRetries": RETRIES } ] },
            { "template": "level/GameServices" },
            { "name": "MARKER" }
          ]
        }
        """;

    /// <summary>
    /// The retries differ, 3 in Home and 9 in Away, so a test can tell whose Game survived the
    /// change.
    /// </summary>
    private readonly LevelLoopContent m_content = new LevelLoopContent()
        .Scene("Home", Scene.Replace("RETRIES", "3").Replace("MARKER", "Home Marker"))
        .Scene("Away", Scene.Replace("RETRIES", "9").Replace("MARKER", "Away Marker"));

    [Fact]
    public void Load_shows_the_screen_reports_progress_and_swaps_scenes_while_the_game_lives_on()
    {
        using var sim = m_content.CreateSimulation();
        sim.LoadScene("Home");
        sim.Step();
        var game = GameSingleton.instance!;
        var loader = GameLoader.instance!;
        var screen = loader.loadingScreen!.GetComponent<Animator>()!;
        Assert.Equal(0f, screen.transform.localScale.x); // hidden from the first frame
        var starts = 0;
        loader.OnLoadStart.AddListener(() => starts++);

        loader.Load("Away");
        loader.Load("Third"); // dropped: the first request wins
        Assert.True(loader.isLoading);

        var progress = new List<float>();
        // Stays -1 until the Away marker is first seen, so the frame of the swap is recorded once.
        var swapFrame = -1;
        var frames = 0;
        var shownDuringLoad = false;
        // The frame limit turns a load that never ends into a failed assertion instead of a
        // hanging test.
        while (loader.isLoading && frames < 600)
        {
            sim.Step();
            frames++;
            shownDuringLoad |= screen.GetCurrentAnimatorStateInfo(0).IsName("Show") || screen.GetCurrentAnimatorStateInfo(0).IsName("Normal");
            // Stores a value only when it differs from the last one, which reduces more than a
            // hundred frames to the steps 0, 0.5 and 1.
            if (progress.Count == 0 || progress[^1] != loader.loadingProgress)
            {
                progress.Add(loader.loadingProgress);
            }

            if (swapFrame < 0 && sim.FindObject("Away Marker") is not null)
            {
                swapFrame = frames;
            }
        }

        // One more frame lets the animator enter the hide state after loading has ended.
        sim.Step();
        Assert.Equal(1, starts);
        Assert.Equal([0f, 0.5f, 1f], progress);
        Assert.InRange(swapFrame, 60, 63); // 1 s of start delay, then two polls
        Assert.InRange(frames, 120, 124); // and 1 s more before the screen hides
        Assert.True(shownDuringLoad);
        Assert.True(screen.GetCurrentAnimatorStateInfo(0).IsName("Hide"));

        Assert.Equal("Away", SceneManager.GetActiveScene().name);
        Assert.Null(sim.FindObject("Home Marker"));
        Assert.Same(game, GameSingleton.instance);
        Assert.Same(loader, GameLoader.instance);
        // Still Home's value: the Game that arrived with Away, set to 9, did not replace the first
        // one.
        Assert.Equal(3, game.retries);
        Assert.Single(sim.FindAll<GameSingleton>());
        Assert.Single(sim.FindAll<GameLoader>());
        Assert.Single(sim.FindAll<GameSaver>());
    }

    [Fact]
    public void Load_of_the_active_scene_does_nothing_and_reload_loads_it_anew()
    {
        using var sim = m_content.CreateSimulation();
        sim.LoadScene("Home");
        sim.Step();
        var loader = GameLoader.instance!;
        var marker = sim.FindObject("Home Marker")!;

        loader.Load("Home");
        Assert.False(loader.isLoading);

        loader.Reload();
        // Long enough for the one-second delays before and after the swap, with 0.2 s to spare.
        sim.RunSeconds(2.2f);

        Assert.False(loader.isLoading);
        // The old marker is dead while an object of the same name exists, which proves that the
        // scene was rebuilt and not merely kept.
        Assert.False(marker.IsAlive);
        Assert.NotNull(sim.FindObject("Home Marker"));
    }

    /// <summary>
    /// xUnit creates the class anew for each test, so the content is released after every test,
    /// once the simulation in it is disposed.
    /// </summary>
    public void Dispose() => m_content.Dispose();
}
