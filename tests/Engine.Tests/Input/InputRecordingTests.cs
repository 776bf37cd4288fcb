using KORVANE.Engine.Core;
using KORVANE.Engine.Input;

namespace Engine.Tests.Input;

/// <summary>
/// Every kind of input a frame can carry comes back from a recording as it was read while recording, with
/// its frame time; a file that is damaged, foreign or of another version is refused with a message naming it.
/// </summary>
public class InputRecordingTests
{
    private sealed class Reading
    {
        public readonly List<string> frames = new();

        public void Take(InputService input, World world) => frames.Add(string.Join(" ",
            world.clock.unscaledDeltaTime.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            input.GetKey(KeyCode.K), input.GetAxis("Horizontal"), input.GetAxisRaw("LeftThumbVertical"), input.GetButton("A"),
            input.GetButtonDown("Start"), input.GetMouseButton(1), input.mousePosition, input.state.mouseDelta, input.mouseScrollDelta,
            input.state.GetGamepadButton(GamepadButton.Y), input.state.GetGamepadAxis(GamepadAxis.RightTrigger), input.touchCount,
            input.touchCount > 0 ? input.GetTouch(0).phase.ToString() : "-"));
    }

    private static void Script(InputWorld input, int frame)
    {
        var scripted = input.scripted;
        switch (frame)
        {
            case 0:
                scripted.PressKey(KeyCode.K);
                scripted.SetAxis("Horizontal", -0.25f);
                break;
            case 1:
                scripted.Press("A");
                scripted.PressMouse(1);
                scripted.SetMousePosition(120f, 33.5f);
                scripted.ScrollMouse(2f);
                break;
            case 2:
                scripted.Tap("Start");
                scripted.PressGamepadButton(GamepadButton.Y);
                scripted.SetGamepadAxis(GamepadAxis.RightTrigger, 0.75f);
                scripted.BeginTouch(7, new Vec2(400f, 240f));
                break;
            case 4:
                scripted.EndTouch(7);
                scripted.ReleaseAll();
                break;
        }
    }

    private static readonly float[] s_frameTimes = [1f / 60f, 0.031f, 0f, 1f / 30f, 0.5f, 1f / 60f, 0.016f];

    [Fact]
    public void A_replay_reads_every_frame_as_the_recording_did()
    {
        var recorded = new InputWorld();
        var reading = new Reading();
        using var stream = new MemoryStream();
        recorded.service.touchControlsForced = true;
        using (var recorder = new InputRecorder(stream, recorded.service, "Somewhere", 77))
        {
            recorded.service.recorder = recorder;
            for (var frame = 0; frame < s_frameTimes.Length; frame++)
            {
                Script(recorded, frame);
                recorded.Step(1, s_frameTimes[frame]);
                reading.Take(recorded.service, recorded.world);
            }
        }

        var recording = InputRecording.FromBytes(stream.ToArray(), "test run");
        Assert.Equal(("Somewhere", 77, true, s_frameTimes.Length),
            (recording.sceneName, recording.randomSeed, recording.touchControlsForced, recording.frameCount));

        var replayed = new InputWorld();
        var replayReading = new Reading();
        var playback = new InputPlayback(recording, replayed.service);
        replayed.service.playback = playback;
        while (!playback.finished)
        {
            // Scripted input is ignored while a recording plays.
            replayed.scripted.PressKey(KeyCode.Z);
            replayed.Step(1, playback.nextFrameTime);
            replayReading.Take(replayed.service, replayed.world);
        }

        Assert.Equal(reading.frames, replayReading.frames);
        Assert.False(replayed.service.GetKey(KeyCode.Z));
    }

    [Fact]
    public void Recording_and_playing_back_allocate_nothing_per_frame()
    {
        var recorded = new InputWorld();
        var file = Path.Combine(Path.GetTempPath(), "leapkit-recording-" + Guid.NewGuid().ToString("N") + ".replay");
        try
        {
            using (var recorder = new InputRecorder(File.Create(file), recorded.service, "Somewhere", 1))
            {
                recorded.service.recorder = recorder;
                recorded.scripted.PressKey(KeyCode.K);
                recorded.scripted.SetAxis("Horizontal", 0.5f);
                recorded.scripted.BeginTouch(3, new Vec2(10f, 10f));
                recorded.Step(10);
                AllocationMeter.AssertAllocatesNothing(() => recorded.Step(20));
            }

            var replayed = new InputWorld();
            var playback = new InputPlayback(InputRecording.Load(file), replayed.service);
            replayed.service.playback = playback;
            replayed.Step(10, playback.nextFrameTime);
            // A hundred recorded frames are left: rounds of 19 all play recorded frames, then the last few end it.
            AllocationMeter.AssertAllocatesNothing(() =>
            {
                for (var i = 0; i < 19; i++)
                {
                    Assert.False(playback.finished);
                    replayed.Step(1, playback.nextFrameTime);
                }
            });
            for (var i = 0; i < 10 && !playback.finished; i++)
            {
                replayed.Step(1, playback.nextFrameTime);
            }

            Assert.True(playback.finished);
            Assert.True(replayed.service.GetKey(KeyCode.K));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Damaged_foreign_and_other_version_files_are_refused_with_a_message()
    {
        var world = new InputWorld();
        using var stream = new MemoryStream();
        using (var recorder = new InputRecorder(stream, world.service, "Somewhere", 1))
        {
            world.service.recorder = recorder;
            world.scripted.PressKey(KeyCode.K);
            world.Step(3);
        }

        var good = stream.ToArray();
        var otherVersion = (byte[])good.Clone();
        otherVersion[4] = 2;
        var cases = new (byte[] bytes, string expected)[]
        {
            ([], "is not an input recording"),
            ("{\"frames\":[]}"u8.ToArray(), "is not an input recording"),
            (otherVersion, "format version 2; this build reads version 1"),
            (good[..^3], "it ends too soon in frame 2"),
            ([.. good, 0], "1 bytes after the last of its 3 frames"),
        };

        foreach (var (bytes, expected) in cases)
        {
            var exception = Assert.Throws<InputRecordingException>(() => InputRecording.FromBytes(bytes, "run.replay"));
            Assert.Contains("run.replay", exception.Message, StringComparison.Ordinal);
            Assert.Contains(expected, exception.Message, StringComparison.Ordinal);
        }

        Assert.Equal(3, InputRecording.FromBytes(good, "run.replay").frameCount);
    }
}
