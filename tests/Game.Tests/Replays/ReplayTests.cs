/*
 * Records one scripted run of TestLevel and holds replays of it against that run. The recording is
 * made once, on first use, and its bytes, result and final position are shared by the tests. They
 * compare the replayed result with the played one, the end states of three separate worlds with
 * each other, and a recording made during playback with the first bytes.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.LeapKit;

namespace Game.Tests.Replays;

/// <summary>
/// A run recorded with scripted input replays to the same end: the same finish, clock, coins and stars, and
/// the same player pose to the last bit, in one fresh world after another.
/// </summary>
public class ReplayTests
{
    /// <summary>
    /// Lazy also keeps an exception thrown by the recording, so a run that breaks there fails each
    /// test that reads the value.
    /// </summary>
    private static readonly Lazy<(byte[] bytes, LevelRunResult played, Vec3 position)> s_testLevelRun = new(RecordTestLevel);

    // Forward across the meadow, a held jump over the gap, then on to the flag and through the finish.
    private static (byte[], LevelRunResult, Vec3) RecordTestLevel()
    {
        LevelRunResult? played = null;
        var position = Vec3.zero;
        var bytes = RecordedRuns.Record("TestLevel", sim =>
        {
            var watcher = new LevelRunWatcher();
            watcher.Update();
            var player = Level.instance!.player;
            sim.Input.SetAxis("LeftThumbVertical", 1f);
            var jumpedAt = -1;
            // At most 1200 frames; a run that misses the finish ends here and shows up later as a
            // result that is not finished.
            for (var frame = 0; frame < 60 * 20 && watcher.finish is null; frame++)
            {
                if (jumpedAt < 0 && player.transform.position.z > 26f)
                {
                    jumpedAt = frame;
                    sim.Input.Press("A");
                }

                // A press at frame 200 is released before the step of frame 230, so the button is
                // down for 30 steps.
                if (frame == jumpedAt + 30)
                {
                    sim.Input.Release("A");
                }

                sim.Step();
                watcher.Update();
            }

            sim.Input.SetAxis("LeftThumbVertical", 0f);
            sim.Step(30);
            // Result and position are read after the 30 idle steps, not at the moment of the
            // finish.
            played = watcher.Result();
            position = player ? player.transform.position : Vec3.zero;
        });
        return (bytes, played!, position);
    }

    [Fact]
    public void A_replay_ends_as_the_recorded_run_did()
    {
        var (bytes, played, _) = s_testLevelRun.Value;
        Assert.True(played.finished, played.ToString());

        var replayed = RecordedRuns.Play(InputRecording.FromBytes(bytes, "TestLevel run"));

        Assert.Equal(played.ToString(), replayed.ToString());
        // Time and stars are compared as values too, so the check does not hang on how ToString
        // formats them.
        Assert.Equal(played.time, replayed.time);
        Assert.Equal(played.stars, replayed.stars);
        Assert.Equal("TestLevel", replayed.scene);
    }

    [Fact]
    public void Replays_in_fresh_worlds_end_in_exactly_the_same_state()
    {
        var recording = InputRecording.FromBytes(s_testLevelRun.Value.bytes, "TestLevel run");
        var ends = new List<string>();
        for (var run = 0; run < 3; run++)
        {
            using var data = new TempDataFolder();
            using var sim = RecordedRuns.CreateWorld(data.path);
            if (run == 2)
            {
                // A world that has already played something else must still replay alike.
                sim.LoadScene("Playground");
                sim.Step(30);
            }

            var result = RecordedRuns.Play(recording, sim);
            var player = sim.Find<KORVANE.LeapKit.Player>();
            // The scene's name is part of the end state, so the third world must have left
            // Playground for the recorded scene.
            ends.Add($"{result} {sim.World.activeScene.name} {Bits(player?.transform.position ?? Vec3.zero)}");
        }

        Assert.Equal(ends[0], ends[1]);
        Assert.Equal(ends[0], ends[2]);
    }

    [Fact]
    public void Recording_a_replay_writes_the_same_file_again()
    {
        var bytes = s_testLevelRun.Value.bytes;
        var recording = InputRecording.FromBytes(bytes, "TestLevel run");
        using var data = new TempDataFolder();
        using var sim = RecordedRuns.CreateWorld(data.path);
        using var copy = new MemoryStream();
        var input = sim.World.RequireService<InputService>();
        var playback = LevelReplay.Begin(sim.World, recording);
        // The copy takes its scene name and seed from the recording, and the recorder is disposed
        // before the bytes are compared, so whatever it writes on closing is included.
        using (var recorder = new InputRecorder(copy, input, recording.sceneName, recording.randomSeed))
        {
            input.recorder = recorder;
            while (!playback.finished)
            {
                // Each tick uses the frame time that the playback hands out, not a fixed step.
                sim.World.Tick(playback.nextFrameTime);
            }
        }

        Assert.Equal(bytes, copy.ToArray());
    }

    /// <summary>
    /// Writes the raw bits of each float in hex, so a difference that rounded decimals would hide
    /// still shows: (1, 0, 0) begins with 3F800000 and goes on with sixteen zeros.
    /// </summary>
    private static string Bits(Vec3 value) =>
        $"{BitConverter.SingleToInt32Bits(value.x):X8}{BitConverter.SingleToInt32Bits(value.y):X8}{BitConverter.SingleToInt32Bits(value.z):X8}";
}
