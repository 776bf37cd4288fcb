using KORVANE.Engine.Content;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Input;
using KORVANE.LeapKit;

namespace Game.Tests.Scenes;

/// <summary>
/// Recorded runs played headless through <see cref="Simulation"/>, each in a fresh world on a fresh data
/// folder, as <c>--replay FILE --headless</c> plays them. A level's own run is
/// <c>content/replays/&lt;Scene&gt;.replay</c>: <c>Assert.True(RecordedRuns.PlayLevel("Scene1").finished)</c>.
/// </summary>
internal static class RecordedRuns
{
    public const string Extension = ".replay";

    /// <summary>Where the recorded run of <paramref name="scene"/> lives.</summary>
    public static string PathOf(string scene) => Path.Combine(ContentLibrary.defaultRoot, "replays", scene + Extension);

    /// <summary>Replays the level's recorded run from content/replays.</summary>
    public static LevelRunResult PlayLevel(string scene) => Play(InputRecording.Load(PathOf(scene)));

    public static LevelRunResult Play(string path) => Play(InputRecording.Load(path));

    /// <summary>
    /// Replays the level's recorded run from content/replays and keeps the lowest health the player had in the
    /// level, up to its finish or the end of the run.
    /// </summary>
    public static (LevelRunResult result, int lowestHealth, int maxHealth) PlayLevelWatchingHealth(string scene)
    {
        using var data = new TempDataFolder();
        using var sim = CreateWorld(data.path);
        var world = sim.World;
        var playback = LevelReplay.Begin(world, InputRecording.Load(PathOf(scene)));
        var watcher = new LevelRunWatcher();
        var player = KORVANE.LeapKit.Level.instance!.player;
        var lowest = player.health.current;
        watcher.Update();
        while (!playback.finished)
        {
            world.Tick(playback.nextFrameTime);
            watcher.Update();
            if (watcher.finish is null && player)
            {
                lowest = Math.Min(lowest, player.health.current);
            }
        }

        return (watcher.Result(), lowest, player.health.max);
    }

    public static LevelRunResult Play(InputRecording recording)
    {
        using var data = new TempDataFolder();
        using var sim = CreateWorld(data.path);
        return LevelReplay.Play(sim.World, recording);
    }

    /// <summary>Replays the recording in <paramref name="sim"/>, which is left as the run ended (for checks of the final state).</summary>
    public static LevelRunResult Play(InputRecording recording, Simulation sim) => LevelReplay.Play(sim.World, recording);

    /// <summary>A fresh headless world as replays use: English device language, data in <paramref name="dataPath"/>.</summary>
    public static Simulation CreateWorld(string dataPath) =>
        Simulation.CreateOnDevice(dataPath, "English");

    /// <summary>
    /// A script for <see cref="Record"/>: forward for <paramref name="seconds"/> with a hop every second, the jump held
    /// for 25 frames; what the level made of it, watched from the first frame.
    /// </summary>
    public static LevelRunResult HopForward(Simulation sim, int seconds)
    {
        var watcher = new LevelRunWatcher();
        watcher.Update();
        sim.Input.SetAxis("LeftThumbVertical", 1f);
        for (var frame = 0; frame < 60 * seconds; frame++)
        {
            if (frame % 60 == 0)
            {
                sim.Input.Press("A");
            }
            else if (frame % 60 == 25)
            {
                sim.Input.Release("A");
            }

            sim.Step();
            watcher.Update();
        }

        return watcher.Result();
    }

    /// <summary>
    /// Records a scripted run: opens <paramref name="scene"/> in a fresh world (after <paramref name="beforeLoad"/>,
    /// for settings to play with), lets <paramref name="script"/>
    /// drive it with scripted input and steps, and returns the recording of every frame it played.
    /// </summary>
    public static byte[] Record(string scene, Action<Simulation> script, Action<Simulation>? beforeLoad = null)
    {
        using var data = new TempDataFolder();
        using var sim = CreateWorld(data.path);
        beforeLoad?.Invoke(sim);
        var input = sim.World.RequireService<InputService>();
        using var stream = new MemoryStream();
        sim.World.random.InitState(sim.World.options.randomSeed);
        sim.LoadScene(scene);
        using (var recorder = new InputRecorder(stream, input, scene, sim.World.random.seed, sim.Content.SceneFingerprint(scene), InputRecorder.RunSettingsOf(sim.World)))
        {
            input.recorder = recorder;
            script(sim);
            input.recorder = null;
        }

        return stream.ToArray();
    }
}
