using KORVANE.Engine.Core;
using KORVANE.Engine.Input;

namespace Engine.Tests.Input;

/// <summary>
/// Damaged recordings of both layouts, thousands of them: each is either refused with a message or read, and one
/// that is read plays to its end. Nothing else may come out of the reader, whatever the bytes.
/// </summary>
public class RecordingFuzzTests
{
    private static byte[] Recording(string? levelRun)
    {
        if (levelRun is not null)
        {
            return File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Input", levelRun));
        }

        var world = new InputWorld();
        using var stream = new MemoryStream();
        using (var recorder = new InputRecorder(stream, world.service, "Somewhere", 5, 0x1234))
        {
            world.service.recorder = recorder;
            world.scripted.PressKey(KeyCode.K);
            world.scripted.SetAxis("Horizontal", -0.5f);
            world.scripted.PressGamepadButton(GamepadButton.Y);
            world.scripted.BeginTouch(2, new Vec2(1f, 2f));
            world.Step(2);
            world.scripted.ReleaseAll();
            world.Step(1);
        }

        return stream.ToArray();
    }

    [Theory]
    [InlineData(null, 3000)]
    // A level's own run of the first layout (the first three frames of Scene1's run as first recorded, kept
    // beside this test since the levels' runs are now of the second): few frames keep the cases few.
    [InlineData("FirstLayoutRun.replay", 1000)]
    public void Damaged_recordings_are_read_or_refused_and_what_is_read_plays(string? levelRun, int randomCases)
    {
        var good = Recording(levelRun);
        if (levelRun is not null)
        {
            var recording = InputRecording.FromBytes(good, levelRun);
            Assert.Equal(1, recording.version);
            good = FirstFrames(good, recording.framesStart, 3);
            Assert.Equal(3, InputRecording.FromBytes(good, levelRun).frameCount);
        }

        var world = new InputWorld();
        var read = 0;
        foreach (var bytes in DamagedBytes.All(good, seed: 20, randomCases))
        {
            InputRecording recording;
            try
            {
                recording = InputRecording.FromBytes(bytes, "fuzzed.replay");
            }
            catch (InputRecordingException exception)
            {
                Assert.StartsWith("fuzzed.replay ", exception.Message, StringComparison.Ordinal);
                continue;
            }

            read++;
            var playback = new InputPlayback(recording, world.service);
            world.service.playback = playback;
            for (var frame = 0; frame < recording.frameCount; frame++)
            {
                Assert.True(float.IsFinite(playback.nextFrameTime) && playback.nextFrameTime >= 0f);
                world.Step(1, playback.nextFrameTime);
            }

            Assert.True(playback.finished);
            world.service.playback = null;
        }

        Assert.True(read > 0, "no damaged recording was read at all");
    }

    /// <summary>A first-layout recording cut to its first <paramref name="keep"/> frames, with the count to match.</summary>
    private static byte[] FirstFrames(byte[] bytes, int framesStart, int keep)
    {
        var recording = InputRecording.FromBytes(bytes, "run");
        var state = new InputDeviceState();
        var controls = new InputControl?[recording.controlNames.Count];
        using var reader = new BinaryReader(new MemoryStream(bytes));
        reader.BaseStream.Position = framesStart;
        for (var i = 0; i < keep; i++)
        {
            state.Clear();
            InputFrameCodec.Read(reader, state, controls);
        }

        var cut = bytes[..(int)reader.BaseStream.Position];
        BitConverter.TryWriteBytes(cut.AsSpan(framesStart - 4), keep);
        return cut;
    }
}
