/*
 * Records scripted input into byte streams, reads them back and plays them into a second
 * InputWorld, comparing what the input service reports. Script and Reading supply and note the
 * input of the full round trip; Recorded and RecordInto make shorter recordings with a few inputs
 * held. WholeFrameEnds finds the frame borders, which the damage tests need to cut or alter chosen
 * bytes. A recorder or playback takes effect only once it is assigned to the service, and
 * recorders are disposed before their bytes are read.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;

namespace Engine.Tests.Input;

/// <summary>
/// Every kind of input a frame can carry comes back from a recording as it was read while recording, with
/// its frame time; a file that is damaged, foreign or of another version is refused with a message naming it.
/// </summary>
public class InputRecordingTests
{
    /// <summary>
    /// Turns all observed values of a frame into one string, so two runs are compared by comparing
    /// lists of strings.
    /// </summary>
    private sealed class Reading
    {
        public readonly List<string> frames = new();

        /// <summary>
        /// Must be called after the step, when the service holds that frame's input. The "R" format
        /// keeps a float's exact value, so even the smallest change in frame time shows, and "-"
        /// stands in when there is no touch to ask for a phase.
        /// </summary>
        public void Take(InputService input, World world) => frames.Add(string.Join(" ",
            world.clock.unscaledDeltaTime.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            input.GetKey(KeyCode.K), input.GetAxis("Horizontal"), input.GetAxisRaw("LeftThumbVertical"), input.GetButton("A"),
            input.GetButtonDown("Start"), input.GetMouseButton(1), input.mousePosition, input.state.mouseDelta, input.mouseScrollDelta,
            input.state.GetGamepadButton(GamepadButton.Y), input.state.GetGamepadAxis(GamepadAxis.RightTrigger), input.touchCount,
            input.touchCount > 0 ? input.GetTouch(0).phase.ToString() : "-"));
    }

    /// <summary>
    /// Called before the step of the same frame number. Frames without a case, such as 3, change
    /// nothing, so they test that held keys, axes and the finger carry on; frame 4 lets go of
    /// everything.
    /// </summary>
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

    /// <summary>
    /// Uneven on purpose of the comparison, with a zero and a long half second among them; seven
    /// entries leave two frames after the release in frame 4.
    /// </summary>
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

        // The recorder has been disposed by now, so the recording is complete;
        // MemoryStream.ToArray works even on a closed stream.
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
            // The frame time is read before the step, because the step consumes the frame it
            // belongs to.
            replayed.Step(1, playback.nextFrameTime);
            replayReading.Take(replayed.service, replayed.world);
        }

        Assert.Equal(reading.frames, replayReading.frames);
        // Z was pressed before every replayed step, so a single frame of scripted input getting
        // through would show here or in the compared lists.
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
                // Ten frames outside the measurement let first-use allocations happen before
                // counting starts.
                recorded.Step(10);
                AllocationMeter.AssertAllocatesNothing(() => recorded.Step(20));
            }

            var replayed = new InputWorld();
            var playback = new InputPlayback(InputRecording.Load(file), replayed.service);
            replayed.service.playback = playback;
            // The argument is evaluated once, so the ten frames share one frame time; they were
            // recorded at one constant step.
            replayed.Step(10, playback.nextFrameTime);
            // A hundred recorded frames are left: rounds of 19 all play recorded frames, then the last few end it.
            AllocationMeter.AssertAllocatesNothing(() =>
            {
                for (var i = 0; i < 19; i++)
                {
                    // Checks that each measured frame really plays a recorded one, since steps
                    // after the end would measure something else.
                    Assert.False(playback.finished);
                    replayed.Step(1, playback.nextFrameTime);
                }
            });
            // The measured action runs five times: 5 * 20 frames were recorded and 5 * 19 = 95
            // played, so 5 are left, well inside the limit of ten.
            for (var i = 0; i < 10 && !playback.finished; i++)
            {
                replayed.Step(1, playback.nextFrameTime);
            }

            Assert.True(playback.finished);
            // K was never released while recording, so the last recorded frame still holds it
            // down.
            Assert.True(replayed.service.GetKey(KeyCode.K));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>A short recording of a few frames with a key, an axis and a finger held.</summary>
    private static byte[] Recorded(int frames = 3, ulong fingerprint = 0)
    {
        using var stream = new MemoryStream();
        // The body is empty because RecordInto has already run the frames; leaving the block
        // disposes the recorder before the bytes are taken.
        using (RecordInto(stream, new InputWorld(), frames, fingerprint))
        {
        }

        return stream.ToArray();
    }

    /// <summary>
    /// Returns the recorder still open and attached to the world; the caller must dispose it. The
    /// inputs are pressed once and stay held through all the frames.
    /// </summary>
    private static InputRecorder RecordInto(Stream stream, InputWorld world, int frames, ulong fingerprint = 0)
    {
        var recorder = new InputRecorder(stream, world.service, "Somewhere", 1, fingerprint);
        world.service.recorder = recorder;
        world.scripted.PressKey(KeyCode.K);
        world.scripted.SetAxis("Horizontal", 0.5f);
        world.scripted.BeginTouch(3, new Vec2(10f, 20f));
        world.Step(frames);
        return recorder;
    }

    /// <summary>Where each frame of a recording ends, and where its header does: the places a kill leaves a whole file.</summary>
    private static List<int> WholeFrameEnds(byte[] bytes, out int headerEnd)
    {
        var recording = InputRecording.FromBytes(bytes, "run");
        using var reader = new BinaryReader(new MemoryStream(bytes));
        // Sets the out value and moves the reader past the header in one assignment, so the first
        // read below meets the first record's length.
        reader.BaseStream.Position = headerEnd = recording.framesStart;
        var ends = new List<int>();
        while (reader.BaseStream.Position < bytes.Length)
        {
            // A record is a length in 7-bit groups followed by that many bytes, so adding the
            // length to the position skips to the next record. This needs an undamaged recording.
            var length = reader.Read7BitEncodedInt();
            reader.BaseStream.Position += length;
            ends.Add((int)reader.BaseStream.Position);
        }

        return ends;
    }

    /// <summary>
    /// Each row holds a description, the bytes and a part of the expected message. Most of the
    /// damaged ones are clones of one good recording, changed in a known place so that the reader's
    /// exact complaint can be predicted.
    /// </summary>
    public static TheoryData<string, byte[], string> RefusedFiles()
    {
        var good = Recorded();
        var otherVersion = (byte[])good.Clone();
        // The version is a 16-bit number, low byte first, after the four bytes of "LKIR"; setting
        // its low byte to 9 makes it version 9.
        otherVersion[4] = 9;
        var ends = WholeFrameEnds(good, out var headerEnd);
        var longRecord = (byte[])good.Clone();
        // The first record's length fits in this one byte. Raising it by one makes the record
        // claim a byte its frame doesn't use, hence "1 bytes left over".
        longRecord[headerEnd]++;
        var shortRecord = (byte[])good.Clone();
        // Lowering the length by one makes the frame's contents run past the end of its record.
        shortRecord[headerEnd]--;
        var badKey = (byte[])good.Clone();
        // The first key code of the first frame: after the record's length and the frame time.
        badKey[headerEnd + 1 + 4 + 2] = 0xff;
        // Together the two 0xff bytes form the 16-bit code 65535 named in the expected message.
        badKey[headerEnd + 1 + 4 + 3] = 0xff;
        // In the row with a negative length, four 0xff bytes and 0x0f decode to 32 set bits, which
        // is -1 as an int. In the last row the first frame is kept whole and followed by a length
        // of 0, so the complaint is about frame 1.
        return new()
        {
            { "empty", [], "is not an input recording" },
            { "json", "{\"frames\":[]}"u8.ToArray(), "is not an input recording" },
            { "another version", otherVersion, "format version 9; this build reads versions 1 to 3" },
            { "a run setting given twice", WithRunSettings(("speed", 60), ("speed", 70)), "a run setting given twice in its header" },
            { "a run setting without a key", WithRunSettings(("", 1)), "a run setting's key that is empty or too long in its header" },
            // A scene name whose length runs on past five bytes: BinaryReader's FormatException.
            { "a length that is no number", [.. "LKIR"u8, 1, 0, 0xff, 0xff, 0xff, 0xff, 0xff], "a length that is not a number in its header" },
            { "a negative string length", [.. "LKIR"u8, 2, 0, 0xff, 0xff, 0xff, 0xff, 0x0f], "in its header" },
            { "cut in its header", good[..(headerEnd - 3)], "it ends too soon in its header" },
            { "a record longer than its frame", longRecord, "1 bytes left over in its record in frame 0" },
            { "a record shorter than its frame", shortRecord, "a frame longer than its record in frame 0" },
            { "a key that is no key", badKey, "key code 65535, which is no key in frame 0" },
            { "a frame of no bytes", [.. good[..ends[0]], 0], "a frame of 0 bytes in frame 1" },
        };
    }

    /// <summary>
    /// Gives a recording with a header and no frames. The recorder writes repeated and empty keys
    /// without complaint, so it is reading that refuses them.
    /// </summary>
    private static byte[] WithRunSettings(params (string key, int value)[] settings)
    {
        var world = new InputWorld();
        using var stream = new MemoryStream();
        using (new InputRecorder(stream, world.service, "Somewhere", 1, 0, settings.Select(s => new KeyValuePair<string, int>(s.key, s.value)).ToArray()))
        {
        }

        return stream.ToArray();
    }

    [Fact]
    public void The_settings_a_run_was_played_with_read_back_in_order_and_a_second_version_file_has_none()
    {
        var recording = InputRecording.FromBytes(WithRunSettings(("assistGameSpeed", 60), ("assistNoDamage", 1)), "run");
        Assert.Equal(InputRecording.FormatVersion, recording.version);
        Assert.Equal([new("assistGameSpeed", 60), new("assistNoDamage", 1)], recording.runSettings);

        // The second layout is the third without the settings' count and entries after the fingerprint.
        var third = Recorded(frames: 2, fingerprint: 0xbeef);
        // 4 bytes of "LKIR", 2 of version, 1 for the name's length, 9 for the name, 4 for the
        // seed, 1 for the touch flag and 8 for the fingerprint: 29.
        var fingerprintEnd = "LKIR"u8.Length + 2 + 1 + "Somewhere".Length + 4 + 1 + 8;
        // Puts version 2 in place of bytes 4 and 5 and leaves out the one byte after the
        // fingerprint, the count of zero settings; with settings present their entries would have
        // to go too.
        var second = (byte[])[.. third[..4], 2, 0, .. third[6..fingerprintEnd], .. third[(fingerprintEnd + 1)..]];
        var old = InputRecording.FromBytes(second, "old.replay");
        Assert.Equal((2, 0xbeeful, 2), (old.version, old.levelFingerprint, old.frameCount));
        Assert.Empty(old.runSettings);
    }

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void Damaged_foreign_and_other_version_files_are_refused_with_a_message(string what, byte[] bytes, string expected)
    {
        var exception = Assert.Throws<InputRecordingException>(() => InputRecording.FromBytes(bytes, "run.replay"));
        // The name passed to FromBytes must appear in each message; the row's description is only
        // used to label a failure.
        Assert.Contains("run.replay", exception.Message, StringComparison.Ordinal);
        Assert.True(exception.Message.Contains(expected, StringComparison.Ordinal), $"{what}: {exception.Message}");
    }

    [Fact]
    public void A_recording_cut_anywhere_after_its_header_plays_its_whole_frames()
    {
        var good = Recorded(frames: 6, fingerprint: 0xfeed);
        var ends = WholeFrameEnds(good, out var headerEnd);
        Assert.Equal(6, ends.Count);
        Assert.Equal(0xfeedul, InputRecording.FromBytes(good, "run").levelFingerprint);

        // Tries each possible length from the bare header to the full file, so cuts fall inside
        // lengths and contents as well as on borders.
        for (var length = headerEnd; length <= good.Length; length++)
        {
            var cut = InputRecording.FromBytes(good[..length], "run");
            var whole = ends.Count(end => end <= length);
            // Only frames that end at or before the cut count. A cut exactly at a frame's end or
            // right after the header is not reported as short: one byte past the second end gives
            // 2 frames and cutShort true.
            Assert.Equal((whole, !ends.Contains(length) && length != headerEnd), (cut.frameCount, cut.cutShort));

            var replayed = new InputWorld();
            var playback = new InputPlayback(cut, replayed.service);
            replayed.service.playback = playback;
            // Plays exactly the whole frames; the check after the loop shows that playback doesn't
            // try the broken one.
            for (var frame = 0; frame < whole; frame++)
            {
                replayed.Step(1, playback.nextFrameTime);
                Assert.True(replayed.service.GetKey(KeyCode.K));
            }

            Assert.True(playback.finished);
        }
    }

    [Fact]
    public void A_first_version_recording_still_plays_and_one_never_closed_plays_to_its_last_whole_frame()
    {
        var current = Recorded(frames: 4);
        var recording = InputRecording.FromBytes(current, "run");
        var ends = WholeFrameEnds(current, out var headerEnd);

        // The first layout: no fingerprint, the frame count after the control names, frames without lengths.
        byte[] FirstVersion(int frameCount, int frames)
        {
            using var buffer = new MemoryStream();
            using (var writer = new BinaryWriter(buffer))
            {
                writer.Write("LKIR"u8);
                writer.Write((ushort)1);
                writer.Write(recording.sceneName);
                writer.Write(recording.randomSeed);
                writer.Write((byte)0);
                writer.Write((ushort)recording.controlNames.Count);
                foreach (var name in recording.controlNames)
                {
                    writer.Write(name);
                }

                writer.Write(frameCount);
                var start = headerEnd;
                for (var i = 0; i < frames; i++)
                {
                    // Holds only while a record is shorter than 128 bytes, when its length takes a
                    // single byte, as it does for these few held inputs.
                    var lengthSize = 1;
                    // Copies a frame's contents without its length, from just after the length
                    // byte up to the frame's end.
                    writer.Write(current.AsSpan(start + lengthSize, ends[i] - start - lengthSize));
                    start = ends[i];
                }
            }

            return buffer.ToArray();
        }

        var closed = InputRecording.FromBytes(FirstVersion(4, 4), "old.replay");
        Assert.Equal((1, 4, false, 0ul), (closed.version, closed.frameCount, closed.cutShort, closed.levelFingerprint));

        // A count of 0 with frames behind it is how a first-version file looks when it was never
        // closed; the reader then counts the frames itself.
        var neverClosed = FirstVersion(0, 4);
        // Taking three bytes off the end breaks the fourth frame, so three whole ones are left and
        // the recording is marked as cut short.
        var killed = InputRecording.FromBytes(neverClosed[..^3], "killed.replay");
        Assert.Equal((3, true), (killed.frameCount, killed.cutShort));
        Assert.Equal(4, InputRecording.FromBytes(neverClosed, "unclosed.replay").frameCount);

        var replayed = new InputWorld();
        var playback = new InputPlayback(closed, replayed.service);
        replayed.service.playback = playback;
        replayed.Step(4, playback.nextFrameTime);
        Assert.True(playback.finished);
        Assert.True(replayed.service.GetKey(KeyCode.K));
        Assert.Equal(0.5f, replayed.service.GetAxisRaw("Horizontal"));

        // With a count of 4 in the header the end of the file is known, so one more byte is an
        // error here and not the start of an unfinished frame.
        var error = Assert.Throws<InputRecordingException>(() => InputRecording.FromBytes([.. FirstVersion(4, 4), 0], "old.replay"));
        Assert.Contains("1 bytes after the last of its 4 frames", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_write_that_fails_stops_the_recording_and_leaves_the_frames_before_it()
    {
        var header = Recorded(frames: 0).Length;
        // One frame's size is the difference between recordings of one frame and of none; later
        // frames hold the same inputs and take the same room.
        var record = Recorded(frames: 1).Length - header;
        // A stream of fixed room, like a disk that fills up after a few frames.
        var disk = new byte[header + 10 * record + record / 2];
        var world = new InputWorld();
        using (var recorder = RecordInto(new MemoryStream(disk), world, 60))
        {
            // The failure is kept on the recorder instead of being thrown out of the step, which
            // is why all 60 frames could run; frameCount excludes the frame that failed.
            Assert.NotNull(recorder.failure);
            Assert.Equal(10, recorder.frameCount);
            // The world went on after the failure.
            Assert.Equal(60, world.world.clock.frameCount);
        }

        // Reads only the ten full records, leaving out whatever lies in the last half.
        Assert.Equal(10, InputRecording.FromBytes(disk[..(header + 10 * record)], "full.replay").frameCount);
        // /dev/full is a Linux device on which every write fails for lack of space. A header that
        // can't be written throws from the constructor, unlike a failing frame.
        Assert.Throws<IOException>(() => new InputRecorder(new FileStream("/dev/full", FileMode.Open, FileAccess.Write), world.service, "Somewhere", 1));
    }
}
