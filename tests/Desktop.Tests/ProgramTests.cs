/*
 * Runs the whole desktop program inside the test process by calling Program.Main with a command
 * line, and judges it by its exit status, its console lines and the files it leaves.
 * MainWithOutput swaps the console streams for the length of a run, and MainWithErrors is the same
 * without stdout. Runs that must refuse their input check that the message is one plain line and
 * not a stack trace. The hostile scenes come from one content folder that is built on first use
 * and shared, while recordings and other output go to folders of the test's own.
 */
using Desktop.Tests.Audio;
using KORVANE.Desktop;
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;

namespace Desktop.Tests;

public class ProgramTests
{
    /// <summary>
    /// Gives a new path at each call and creates nothing. A test that puts a file there itself has
    /// to create the folder first, and one that needs the same folder twice has to keep the result.
    /// </summary>
    private static string DataFolder() =>
        Path.Combine(Path.GetTempPath(), "leapkit-desktop-tests", Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData("")]
    // Watching the content folder while it plays, as a level maker does.
    [InlineData("--watch --scene Scene1")]
    public void Headless_run_plays_its_frames_and_exits_cleanly(string more)
    {
        // Without RemoveEmptyEntries the empty row would pass one empty argument to the program
        // instead of none. The frame count is what ends these runs.
        Assert.Equal(ExitCode.Success,
            Program.Main(["--headless", "--frames", "30", "--data-dir", DataFolder(), .. more.Split(' ', StringSplitOptions.RemoveEmptyEntries)]));
    }

    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--frames=zero")]
    public void A_bad_command_line_exits_with_status_2(string argument)
    {
        Assert.Equal(ExitCode.Usage, Program.Main(["--headless", argument]));
    }

    [Fact]
    public void The_program_is_named_after_the_game()
    {
        // The process tests start the executable by this name, and the error lines checked below
        // begin with it, so a renamed assembly breaks more than this test.
        Assert.Equal("LeapKit", typeof(Program).Assembly.GetName().Name);
        Assert.StartsWith("Usage: LeapKit ", KORVANE.Desktop.Options.DesktopOptionsParser.Usage);
    }

    [Fact]
    public void An_unknown_scene_exits_with_status_2()
    {
        Assert.Equal(ExitCode.Usage,
            Program.Main(["--headless", "--frames", "1", "--scene", "No Such Scene", "--data-dir", DataFolder()]));
    }

    [Fact]
    public void A_headless_recording_replays_to_its_end()
    {
        var folder = DataFolder();
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "run.replay");

        // Only the recording run is given a frame count. The replay has none, so it has to stop by
        // itself where the recording ends, or the test would hang.
        Assert.Equal(ExitCode.Success, Program.Main(["--headless", "--frames", "90", "--scene", "Scene1", "--record", file]));
        Assert.Equal(ExitCode.Success, Program.Main(["--headless", "--replay", file]));
    }

    /// <summary>
    /// The rows get further into the file one by one: nothing at all, four wrong letters, the right
    /// letters followed by 9 where the last row has 1, and a start that passes but leads into a
    /// broken scene name.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'N', (byte)'O', (byte)'P', (byte)'E', 1, 0 })]
    [InlineData(new byte[] { (byte)'L', (byte)'K', (byte)'I', (byte)'R', 9, 0 })]
    // A scene name whose length runs on: the string reader's own exception, once a crash.
    [InlineData(new byte[] { (byte)'L', (byte)'K', (byte)'I', (byte)'R', 1, 0, 0xff, 0xff, 0xff, 0xff, 0xff })]
    public void A_recording_that_cannot_be_read_exits_with_status_2(byte[] content)
    {
        var folder = DataFolder();
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "bad.replay");
        File.WriteAllBytes(file, content);

        Assert.Equal(ExitCode.Usage, Program.Main(["--headless", "--replay", file]));
        // A file that is not there counts as a bad command line too, with the same status as one
        // that cannot be read.
        Assert.Equal(ExitCode.Usage, Program.Main(["--headless", "--replay", Path.Combine(folder, "missing.replay")]));
    }

    [Fact]
    public void A_recording_of_a_scene_the_build_lacks_exits_with_status_2()
    {
        var folder = DataFolder();
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "gone.replay");
        // The recording is made by hand with the engine's own classes, because the program refuses
        // an unknown scene and so could not be used to record one.
        var world = new World(new WorldOptions { echoLogToConsole = false, dataPath = folder });
        var input = new InputService(InputBindings.LoadDefault());
        world.SetService(input);
        // The block disposes the recorder before the program is asked to read the file. The
        // recorder also has to be attached before the ticks it is meant to see.
        using (var recorder = new InputRecorder(File.Create(file), input, "No Such Scene", 1))
        {
            input.recorder = recorder;
            world.Tick(1f / 60f);
            world.Tick(1f / 60f);
        }

        Assert.Equal(ExitCode.Usage, Program.Main(["--headless", "--replay", file]));
        // Without a display the window would fail with status 1: the recording is checked before it opens.
        Assert.Equal(ExitCode.Usage, Program.Main(["--replay", file]));
    }

    [Fact]
    public void An_unknown_scene_is_refused_before_a_window_opens()
    {
        // Without a display the window would fail with status 1; the scene is checked first.
        Assert.Equal(ExitCode.Usage,
            Program.Main(["--frames", "1", "--scene", "No Such Scene", "--data-dir", DataFolder()]));
    }

    [Fact]
    public void A_screenshot_folder_that_cannot_be_made_fails_with_one_line()
    {
        var data = DataFolder();
        Directory.CreateDirectory(data);
        // A plain file stands where the path needs a folder, so the folder "shots" below it cannot
        // be created, whatever rights the user running the tests has.
        var file = Path.Combine(data, "a file");
        File.WriteAllText(file, "");

        var (status, errors) = MainWithErrors("--frames", "1", "--screenshot", Path.Combine(file, "shots", "x.png"), "--data-dir", data);

        Assert.Equal(ExitCode.Failure, status);
        // Status 1 is also what a window that fails to open gives, so only this text shows that
        // the screenshot was the reason.
        Assert.Contains("LeapKit: cannot write the screenshot to ", errors);
        // Stack trace lines in .NET begin with these spaces and "at", so this catches an exception
        // printed whole.
        Assert.DoesNotContain("   at ", errors);
    }

    /// <summary>A copy of the shipped content with scenes that read well but are hostile in one way each.</summary>
    private static readonly Lazy<string> s_hostileContent = new(() =>
    {
        // Lazy runs this once, when a test first asks for the value, and later callers get the
        // same folder. Scenes added here must have names of their own, since the tests share it.
        var root = Path.Combine(DataFolder(), "content");
        FolderCopy.Copy(Path.Combine(AppContext.BaseDirectory, "content"), root);
        void Scene(string name, string objects) =>
            File.WriteAllText(Path.Combine(root, "scenes", name + ".json"), "{ \"objects\": [ " + objects + " ] }");
        // The third number is far past the 1000000 a content number may reach, so this scene is
        // refused while its text is read, with a line and a field to point to. NestedScales passes
        // that check, as 1e6 is just allowed, and fails only on opening, where 1e6 times 1e6 makes
        // 1e12.
        Scene("HugeScale", """{ "name": "Meadow", "scale": [18, 4, 1e20], "components": [ { "type": "BoxCollider" } ] }""");
        // Each scale is within bounds; together they make a box far larger than the physics takes.
        Scene("NestedScales", """{ "name": "Outer", "scale": [1e6, 1e6, 1e6], "children": [ { "name": "Inner", "scale": [1e6, 1e6, 1e6], "components": [ { "type": "BoxCollider" } ] } ] }""");
        Scene("LongFieldName", "{ \"name\": \"A\", \"components\": [ { \"type\": \"BoxCollider\", \"" + new string('f', 1_000_000) + "\": 1 } ] }");
        // The doubled backslashes put JSON escapes into the file, not raw control characters. The
        // file is therefore valid JSON, and the escape codes come into being only when the name is
        // parsed.
        Scene("EscapeCodes", "{ \"name\": \"A\", \"components\": [ { \"type\": \"Box\\u001b[2J\\u001b]0;owned\\u0007\\nCollider\" } ] }");
        using (var oversize = File.Create(Path.Combine(root, "scenes", "Oversize.json")))
        {
            // One byte over the limit is enough. SetLength writes no scene text, so the expected
            // message, which speaks of size, shows that the length was checked and not merely that
            // parsing failed.
            oversize.SetLength(FileLimits.MaxBytes(FileKind.Content) + 1);
        }

        return root;
    });

    /// <summary>
    /// A row holds a label, the status and a piece of the error line. The label must match a case
    /// in HostileArguments to the letter, because an unmatched one falls to the default there and
    /// runs the data folder case. Doubled backslashes in the expected text mean visible escapes,
    /// where the arguments hold the real characters.
    /// </summary>
    public static TheoryData<string, int, string> HostileRuns => new()
    {
        { "an option of escape codes", ExitCode.Usage, "unknown option '--\\u001b[2J\\u001b]0;owned\\u0007'" },
        { "a scene name with a new line and marks", ExitCode.Usage, "unknown scene 'Scene1\\nLeapKit: fine\\u2028\\u202e'" },
        { "a value of a million characters", ExitCode.Usage, "--frames takes a whole number of at least 1, not 'xxxxxxxx" },
        { "a scale of 1e20", ExitCode.Failure, "content/scenes/HugeScale.json: line 1: objects[0].scale: 1e20 is beyond the ±1000000 a content number may be" },
        { "scales that multiply past the physics", ExitCode.Failure, "content/scenes/NestedScales.json: could not be opened: " },
        { "a field name of a million characters", ExitCode.Failure, "content/scenes/LongFieldName.json: line 1: objects[0].components[0].ffff" },
        { "a component name of escape codes and a new line", ExitCode.Failure, "unknown component \"Box\\u001b[2J\\u001b]0;owned\\u0007\\nCollider\"" },
        { "a scene over the size of content", ExitCode.Failure, "content/scenes/Oversize.json: cannot be read (it is larger than the 4 MiB a content file may be)" },
        { "a data folder that is a file", ExitCode.Usage, "is a file, not a folder" },
    };

    private static string[] HostileArguments(string what)
    {
        var data = DataFolder();
        // Two frames keep the run short should a hostile scene open after all; the test then fails
        // on the status and does not run on.
        string[] Scene(string name) => ["--headless", "--frames", "2", "--content", s_hostileContent.Value, "--scene", name, "--data-dir", data];
        switch (what)
        {
            case "an option of escape codes":
                return ["--headless", "--\u001b[2J\u001b]0;owned\u0007"];
            case "a scene name with a new line and marks":
                return ["--headless", "--frames", "1", "--scene", "Scene1\nLeapKit: fine\u2028\u202e", "--data-dir", data];
            case "a value of a million characters":
                // The expected text holds only the first few of these characters, since the
                // message has to cut the value short.
                return ["--headless", "--frames", new string('x', 1_000_000)];
            case "a scale of 1e20":
                return Scene("HugeScale");
            case "scales that multiply past the physics":
                return Scene("NestedScales");
            case "a field name of a million characters":
                return Scene("LongFieldName");
            case "a component name of escape codes and a new line":
                return Scene("EscapeCodes");
            case "a scene over the size of content":
                return Scene("Oversize");
            default:
                // The default serves the label "a data folder that is a file": the folder is real,
                // and the file inside it is what gets passed as the data folder.
                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, "file"), "");
                return ["--headless", "--frames", "1", "--data-dir", Path.Combine(data, "file")];
        }
    }

    [Theory]
    [MemberData(nameof(HostileRuns))]
    public void Hostile_input_is_refused_in_one_short_clean_line(string what, int expectedStatus, string expected)
    {
        var (status, errors) = MainWithErrors(HostileArguments(what));

        Assert.Equal(expectedStatus, status);
        // Other tests may write to the same stream meanwhile: the line is the one that says what was expected.
        var line = Assert.Single(errors.Split('\n'), line => line.Contains(expected, StringComparison.Ordinal));
        Assert.StartsWith("LeapKit: ", line, StringComparison.Ordinal);
        // This is what fails if a million-character name or value is echoed whole. The 200 leaves
        // room beyond the limit for a single piece of log text.
        Assert.InRange(line.Length, 1, LogText.MaxLineLength + 200);
        // Looks through all of stderr, not just the one line. Only line ends are let through, so a
        // tab or an escape character fails the test.
        Assert.DoesNotContain(errors, character => char.IsControl(character) && character != '\n' && character != '\r');
        // These need a check of their own: char.IsControl is false for the two Unicode line
        // separators and for the right-to-left override, though they can break or reorder a line
        // on screen.
        Assert.DoesNotContain(errors, character => character is '\u2028' or '\u2029' or '\u202e');
        Assert.DoesNotContain("   at ", errors);
    }

    [Fact]
    public void A_replay_of_a_level_changed_since_its_recording_says_so_plainly()
    {
        var content = s_hostileContent.Value;
        var scene = Path.Combine(content, "scenes", "Edited.json");
        // The test edits a copy under another name, so Scene1 stays as shipped for whoever else
        // uses the shared folder. File.Copy throws if the target exists, so the name Edited must
        // stay unused there.
        File.Copy(Path.Combine(content, "scenes", "Scene1.json"), scene);
        var data = DataFolder();
        var file = Path.Combine(data, "edited.replay");
        Directory.CreateDirectory(data);
        string[] replay = ["--headless", "--content", content, "--replay", file];
        Assert.Equal(ExitCode.Success, Program.Main(["--headless", "--frames", "30", "--content", content, "--scene", "Edited", "--record", file]));

        // This replay, before the edit, is the control: the same command on the unchanged level
        // must not speak of a change.
        var (_, sameErrors, sameOutput) = MainWithOutput(replay);
        // Replace leaves the text alone when it finds no match, so Scene1 has to contain exactly
        // this position. If the level is moved or reformatted, the asserts on the change below
        // fail.
        File.WriteAllText(scene, File.ReadAllText(scene).Replace("\"position\": [0, -2, 4]", "\"position\": [0, -2, 5]", StringComparison.Ordinal));
        var (status, errors, output) = MainWithOutput(replay);

        Assert.DoesNotContain("has changed", sameErrors + sameOutput, StringComparison.Ordinal);
        // A changed level brings a warning, not a refusal: the replay still runs and ends with
        // success.
        Assert.Equal(ExitCode.Success, status);
        Assert.Contains($"LeapKit: the level Edited has changed since the recording {file} was made, so the replay may not follow the recorded run", errors, StringComparison.Ordinal);
        Assert.Contains("Edited: not finished after ", output, StringComparison.Ordinal);
        Assert.Contains(" (the level has changed since it was recorded)", output, StringComparison.Ordinal);
    }

    /// <summary>Runs the program in this process and returns its exit status and what it wrote to stderr.</summary>
    private static (int status, string errors) MainWithErrors(params string[] arguments)
    {
        var (status, errors, _) = MainWithOutput(arguments);
        return (status, errors);
    }

    /// <summary>
    /// Runs the program in this process and returns its exit status and what it wrote to stderr and stdout. Other
    /// tests may write to the same streams meanwhile: look for lines, never count them.
    /// </summary>
    private static (int status, string errors, string output) MainWithOutput(params string[] arguments)
    {
        var errors = new StringWriter();
        var output = new StringWriter();
        // The console streams belong to the whole process, so they are kept here and put back in
        // the finally block, even when Main throws. Otherwise later tests would write into these
        // dead buffers.
        var previousErrors = Console.Error;
        var previousOutput = Console.Out;
        Console.SetError(errors);
        Console.SetOut(output);
        try
        {
            var status = Program.Main(arguments);
            return (status, errors.ToString(), output.ToString());
        }
        finally
        {
            Console.SetError(previousErrors);
            Console.SetOut(previousOutput);
        }
    }

    [Fact]
    public void The_sound_of_a_recording_and_of_each_replay_of_it_is_the_same_wav_file_to_the_byte()
    {
        var folder = DataFolder();
        Directory.CreateDirectory(folder);
        var recording = Path.Combine(folder, "run.replay");
        string Sound(string name) => Path.Combine(folder, name + ".wav");

        // The first run writes its sound while it records, the other two while they replay.
        // Comparing both replays with the recording catches a replay that differs from the run as
        // well as one that differs from time to time.
        Assert.Equal(ExitCode.Success, Program.Main(["--headless", "--frames", "90", "--scene", "Scene1", "--record", recording, "--audio-out", Sound("recorded")]));
        Assert.Equal(ExitCode.Success, Program.Main(["--headless", "--replay", recording, "--audio-out", Sound("first")]));
        Assert.Equal(ExitCode.Success, Program.Main(["--headless", "--replay", recording, "--audio-out", Sound("second")]));

        var bytes = File.ReadAllBytes(Sound("recorded"));
        Assert.Equal(bytes, File.ReadAllBytes(Sound("first")));
        Assert.Equal(bytes, File.ReadAllBytes(Sound("second")));
        var wave = WaveFile.Read(bytes);
        Assert.Equal((2, 44100, 16), (wave.channels, wave.sampleRate, wave.bitsPerSample));
        // 90 frames of 1/60 s: 1.5 s to the sample, and the level's music is in it.
        Assert.Equal(66150 * 2, wave.samples.Length);
        // The sample is widened to int first because Math.Abs throws on the lowest 16-bit value,
        // -32768, which has no positive twin. The threshold of 1000 tells music from near silence.
        Assert.Contains(wave.samples, sample => Math.Abs((int)sample) > 1000);
    }

    /// <summary>
    /// The two rows fail at different moments. /dev/full, a Linux device, can be opened but reports
    /// a full disk on writing, while the second path has a plain file where a folder is needed.
    /// </summary>
    [Theory]
    [InlineData("/dev/full")]
    [InlineData("{file}/sounds/run.wav")]
    public void A_sound_file_that_cannot_be_written_fails_with_one_line(string path)
    {
        var data = DataFolder();
        Directory.CreateDirectory(data);
        var file = Path.Combine(data, "a file");
        File.WriteAllText(file, "");
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            // Replace touches only the row with the {file} mark, so /dev/full goes through
            // unchanged.
            Assert.Equal(ExitCode.Failure,
                Program.Main(["--headless", "--frames", "5", "--audio-out", path.Replace("{file}", file), "--data-dir", data]));
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Contains("LeapKit: cannot write the sound to ", error.ToString());
        Assert.DoesNotContain("   at ", error.ToString());
    }

    [Fact]
    public void A_content_folder_without_a_project_fails()
    {
        // Two calls give two different paths, and neither is created, so the content folder has no
        // project in it. This is status 1, where an unknown scene gives status 2.
        Assert.Equal(ExitCode.Failure,
            Program.Main(["--headless", "--frames", "1", "--content", DataFolder(), "--data-dir", DataFolder()]));
    }

    [Fact]
    public void Headless_frame_times_are_written_one_a_line()
    {
        var data = DataFolder();
        var times = Path.Combine(data, "frames.txt");
        Directory.CreateDirectory(data);

        Assert.Equal(ExitCode.Success, Program.Main(["--headless", "--frames", "12", "--frame-times", times, "--data-dir", data]));

        var lines = File.ReadAllLines(times);
        Assert.Equal(12, lines.Length);
        // The invariant culture reads a decimal point the same way on a machine set to another
        // language. Zero is allowed and there is no upper bound, so a fast or slow machine cannot
        // fail the test.
        Assert.All(lines, line => Assert.True(double.Parse(line, System.Globalization.CultureInfo.InvariantCulture) >= 0));
    }
}
