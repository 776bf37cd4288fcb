/*
 * Checks that input recordings reproduce a level run exactly. One scripted run of the first level
 * is recorded on first use and shared by the tests as bytes, with the result and player position
 * it ended on. Tests replay those bytes in newly created worlds and compare end states, or record
 * the replay again and compare the bytes. A replay has to begin in a world that has not stepped
 * yet. The last test reads the recordings kept in content without playing them.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.LeapKit;

namespace Game.Tests.Scenes;

/// <summary>
/// A run recorded with scripted input replays to the same end: the same finish, clock, coins and stars, and
/// the same player pose to the last bit, in one fresh world after another.
/// </summary>
public class ReplayTests
{
    private const string Scene = "Scene1";

    /// <summary>
    /// Lazy runs the recording once, even when tests ask for it from several threads, and hands all
    /// of them the same tuple. If the recording throws, the exception is kept and thrown again at
    /// each later use.
    /// </summary>
    private static readonly Lazy<(byte[] bytes, LevelRunResult played, Vec3 position)> s_run = new(RecordFirstLevel);

    // Forward with a hop every second: a run that meets whatever the first level puts in its way, without
    // depending on how the level is laid out.
    private static (byte[], LevelRunResult, Vec3) RecordFirstLevel()
    {
        LevelRunResult? played = null;
        var position = Vec3.zero;
        var bytes = RecordedRuns.Record(Scene, sim =>
        {
            // The result and position are captured inside the script because Record disposes its
            // world before it returns. A player that no longer exists gives a zero position, which
            // the first test's distance check then rejects.
            var player = KORVANE.LeapKit.Level.instance!.player;
            played = RecordedRuns.HopForward(sim, 10);
            position = player ? player.transform.position : Vec3.zero;
        });
        return (bytes, played!, position);
    }

    [Fact]
    public void A_replay_ends_as_the_recorded_run_did()
    {
        var (bytes, played, position) = s_run.Value;
        // Guards against an empty comparison: a run that ended at once or never got moving would
        // replay equally well and prove nothing.
        Assert.True(played.time > 5f && position.z > 5f, $"{played} at {position}");

        using var data = new TempDataFolder();
        using var sim = RecordedRuns.CreateWorld(data.path);
        // This overload plays in the caller's world and leaves it open, so the player's final
        // position can still be read below.
        var replayed = RecordedRuns.Play(InputRecording.FromBytes(bytes, "Scene1 run"), sim);

        Assert.Equal(played.ToString(), replayed.ToString());
        Assert.Equal(played.time, replayed.time);
        Assert.Equal(played.stars, replayed.stars);
        Assert.Equal(Scene, replayed.scene);
        Assert.Equal(Bits(position), Bits(KORVANE.LeapKit.Level.instance!.player.transform.position));
    }

    [Fact]
    public async Task Replays_in_fresh_worlds_end_in_exactly_the_same_state()
    {
        // The one parsed recording serves all four replays, two of them at the same time, so
        // playing it must not change it.
        var recording = InputRecording.FromBytes(s_run.Value.bytes, "Scene1 run");

        // Two worlds one after the other on this thread, and two side by side on others.
        var ends = new List<string> { ReplayEnd(recording), ReplayEnd(recording) };
        ends.AddRange(await Task.WhenAll(Task.Run(() => ReplayEnd(recording)), Task.Run(() => ReplayEnd(recording))));

        Assert.All(ends, end => Assert.Equal(ends[0], end));
    }

    [Fact]
    public void A_replay_refuses_a_world_that_has_already_run()
    {
        using var data = new TempDataFolder();
        using var sim = RecordedRuns.CreateWorld(data.path);
        // A single step is enough to make the world count as used.
        sim.Step();

        Assert.Throws<InvalidOperationException>(() => RecordedRuns.Play(InputRecording.FromBytes(s_run.Value.bytes, "Scene1 run"), sim));
    }

    /// <summary>
    /// Describes the end of a replay as text, so that one string comparison covers the result,
    /// scene, positions, clock and random generator. Floats are written as bits or in round-trip
    /// form, so values that differ only slightly still give different text. A missing player or
    /// enemy is written as a zero position.
    /// </summary>
    private static string ReplayEnd(InputRecording recording)
    {
        using var data = new TempDataFolder();
        using var sim = RecordedRuns.CreateWorld(data.path);
        var result = RecordedRuns.Play(recording, sim);
        var player = sim.Find<KORVANE.LeapKit.Player>();
        var enemy = sim.Find<Enemy>();
        return $"{result} {sim.World.activeScene.name} {Bits(player?.transform.position ?? Vec3.zero)} " +
               $"{Bits(enemy?.transform.position ?? Vec3.zero)} {sim.World.clock.time:R} {sim.World.random.value:R}";
    }

    [Fact]
    public void Recording_a_replay_writes_the_same_file_again()
    {
        var bytes = s_run.Value.bytes;
        var recording = InputRecording.FromBytes(bytes, "Scene1 run");
        using var data = new TempDataFolder();
        using var sim = RecordedRuns.CreateWorld(data.path);
        using var copy = new MemoryStream();
        var input = sim.World.RequireService<InputService>();
        var playback = LevelReplay.Begin(sim.World, recording);
        // The header values are taken from the recording itself, so the copy can match byte for
        // byte. The recorder is disposed before the bytes are compared, and ToArray still works on
        // a MemoryStream that has been closed.
        using (var recorder = new InputRecorder(copy, input, recording.sceneName, recording.randomSeed, recording.levelFingerprint, recording.runSettings))
        {
            input.recorder = recorder;
            while (!playback.finished)
            {
                sim.World.Tick(playback.nextFrameTime);
            }
        }

        Assert.Equal(bytes, copy.ToArray());
    }

    [Fact]
    public void Every_recorded_run_in_content_reads_and_starts_in_a_scene_of_the_build()
    {
        // The scene name is only there to obtain the folder; no such recording has to exist.
        // Without the folder there is nothing to check and the test passes.
        var folder = Path.GetDirectoryName(RecordedRuns.PathOf("Any"))!;
        if (!Directory.Exists(folder))
        {
            return;
        }

        using var data = new TempDataFolder();
        using var sim = RecordedRuns.CreateWorld(data.path);
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            Assert.EndsWith(RecordedRuns.Extension, file, StringComparison.Ordinal);
            var recording = InputRecording.Load(file);
            Assert.True(sim.World.sceneSource!.HasScene(recording.sceneName), $"{file} starts in {recording.sceneName}, which the build lacks");
            // PlayLevel finds a recording by its scene's name, so a file named differently from
            // the scene it starts in would be played for the wrong level or not found.
            Assert.Equal(Path.GetFileNameWithoutExtension(file), recording.sceneName);
        }
    }

    /// <summary>
    /// Writes each component as the 8 hex digits of its float bits, so equal text means equal bits:
    /// (1, 0, 0) becomes 3F800000 followed by sixteen zeros. Unlike a float comparison, this tells
    /// 0 from -0.
    /// </summary>
    private static string Bits(Vec3 value) =>
        $"{BitConverter.SingleToInt32Bits(value.x):X8}{BitConverter.SingleToInt32Bits(value.y):X8}{BitConverter.SingleToInt32Bits(value.z):X8}";
}
