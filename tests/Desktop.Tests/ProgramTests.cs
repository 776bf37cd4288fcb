using Desktop.Tests.Audio;
using KORVANE.Desktop;
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;

namespace Desktop.Tests;

public class ProgramTests
{
    private static string DataFolder() =>
        Path.Combine(Path.GetTempPath(), "leapkit-desktop-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void Headless_run_plays_its_frames_and_exits_cleanly()
    {
        Assert.Equal(ExitCode.Success, Program.Main(["--headless", "--frames", "30", "--data-dir", DataFolder()]));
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

        Assert.Equal(ExitCode.Success, Program.Main(["--headless", "--frames", "90", "--scene", "Scene1", "--record", file]));
        Assert.Equal(ExitCode.Success, Program.Main(["--headless", "--replay", file]));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'N', (byte)'O', (byte)'P', (byte)'E', 1, 0 })]
    [InlineData(new byte[] { (byte)'L', (byte)'K', (byte)'I', (byte)'R', 9, 0 })]
    public void A_recording_that_cannot_be_read_exits_with_status_2(byte[] content)
    {
        var folder = DataFolder();
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "bad.replay");
        File.WriteAllBytes(file, content);

        Assert.Equal(ExitCode.Usage, Program.Main(["--headless", "--replay", file]));
        Assert.Equal(ExitCode.Usage, Program.Main(["--headless", "--replay", Path.Combine(folder, "missing.replay")]));
    }

    [Fact]
    public void A_recording_of_a_scene_the_build_lacks_exits_with_status_2()
    {
        var folder = DataFolder();
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "gone.replay");
        var world = new World(new WorldOptions { echoLogToConsole = false, dataPath = folder });
        var input = new InputService(InputBindings.LoadDefault());
        world.SetService(input);
        using (var recorder = new InputRecorder(File.Create(file), input, "No Such Scene", 1))
        {
            input.recorder = recorder;
            world.Tick(1f / 60f);
            world.Tick(1f / 60f);
        }

        Assert.Equal(ExitCode.Usage, Program.Main(["--headless", "--replay", file]));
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
        var file = Path.Combine(data, "a file");
        File.WriteAllText(file, "");
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(ExitCode.Failure,
                Program.Main(["--frames", "1", "--screenshot", Path.Combine(file, "shots", "x.png"), "--data-dir", data]));
        }
        finally
        {
            Console.SetError(previous);
        }

        // Other tests may write to the same stream meanwhile, so look for the line rather than count lines.
        Assert.Contains("LeapKit: cannot write the screenshot to ", error.ToString());
        Assert.DoesNotContain("   at ", error.ToString());
    }

    [Fact]
    public void The_sound_of_a_recording_and_of_each_replay_of_it_is_the_same_wav_file_to_the_byte()
    {
        var folder = DataFolder();
        Directory.CreateDirectory(folder);
        var recording = Path.Combine(folder, "run.replay");
        string Sound(string name) => Path.Combine(folder, name + ".wav");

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
        Assert.Contains(wave.samples, sample => Math.Abs((int)sample) > 1000);
    }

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
        Assert.All(lines, line => Assert.True(double.Parse(line, System.Globalization.CultureInfo.InvariantCulture) >= 0));
    }
}
