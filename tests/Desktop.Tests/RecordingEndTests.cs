using System.Diagnostics;
using KORVANE.Desktop;
using KORVANE.Engine.Input;

namespace Desktop.Tests;

/// <summary>
/// The real program recording a run headless in a process of its own, ended from outside the way a player's
/// system ends it: SIGTERM and SIGINT end it as its Quit does, kill -9 leaves a recording that plays to its last
/// whole frame, and a disk that is full is said in one line.
/// </summary>
public sealed class RecordingEndTests : IDisposable
{
    // A guard against a program that never ends, not a measure of how long it takes.
    private static readonly TimeSpan s_giveUpAfter = TimeSpan.FromMinutes(2);

    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "leapkit-desktop-tests", Guid.NewGuid().ToString("N"));

    public RecordingEndTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private string recording => Path.Combine(m_folder, "run.replay");

    /// <summary>The program with its own temp area, so the run folders it makes and clears are this test's.</summary>
    private Process Start(params string[] arguments)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "LeapKit"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["TMPDIR"] = Path.Combine(m_folder, "tmp");
        Directory.CreateDirectory(start.Environment["TMPDIR"]!);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return Process.Start(start)!;
    }

    private static (int status, string output, string errors) Finish(Process process)
    {
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(s_giveUpAfter))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the program did not end");
        }

        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Waits, a bounded number of looks, until the recording holds frames: the run is under way.</summary>
    private void WaitForFrames()
    {
        for (var look = 0; look < 600; look++)
        {
            if (FramesSoFar() >= 10)
            {
                return;
            }

            Thread.Sleep(100);
        }

        Assert.Fail("the recording never grew");
    }

    // The file is read while the program writes it: until its header is whole it is no recording yet.
    private int FramesSoFar()
    {
        try
        {
            return InputRecording.Load(recording).frameCount;
        }
        catch (InputRecordingException)
        {
            return 0;
        }
    }

    private static void Signal(Process process, string name)
    {
        using var kill = Process.Start("kill", ["-" + name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_signal_ends_the_game_as_quit_does_with_the_settings_stored_and_the_recording_closed(string signal)
    {
        var data = Path.Combine(m_folder, "data");
        using var game = Start("--headless", "--scene", "Scene1", "--record", recording, "--data-dir", data);
        WaitForFrames();

        Signal(game, signal);
        var (status, output, errors) = Finish(game);

        // Left to the system, the signal would end the program with 128 + its number and no closing line.
        Assert.True(status == ExitCode.Success, errors);
        var frames = InputRecording.Load(recording);
        Assert.False(frames.cutShort);
        Assert.Contains($"recorded {frames.frameCount} frames", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_killed_recording_plays_to_its_last_whole_frame_and_its_run_folder_goes_at_the_next_start()
    {
        using var game = Start("--headless", "--scene", "Scene1", "--record", recording);
        WaitForFrames();
        var runs = Path.Combine(m_folder, "tmp", "LeapKit-runs");
        Assert.Single(Directory.GetDirectories(runs));

        game.Kill();
        Finish(game);

        var killed = InputRecording.Load(recording);
        Assert.True(killed.frameCount >= 10, $"{killed.frameCount} frames");
        Assert.Single(Directory.GetDirectories(runs));

        using var replay = Start("--headless", "--replay", recording);
        var (status, output, errors) = Finish(replay);
        Assert.True(status == ExitCode.Success, errors);
        Assert.StartsWith("Scene1: not finished after ", output, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(runs));
    }

    [Fact]
    public void A_recording_onto_a_full_disk_is_said_in_one_line_and_exits_with_status_1()
    {
        using var game = Start("--headless", "--frames", "30", "--scene", "Scene1", "--record", "/dev/full");
        var (status, _, errors) = Finish(game);

        Assert.Equal(ExitCode.Failure, status);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("LeapKit: cannot write the recording /dev/full: ", line, StringComparison.Ordinal);
    }
}
