using KORVANE.Desktop;

namespace Desktop.Tests;

[CollectionDefinition(nameof(ConsoleOutput), DisableParallelization = true)]
public sealed class ConsoleOutput;

/// <summary>The game's log lines are kept in the data folder, off the terminal the player started it from.</summary>
[Collection(nameof(ConsoleOutput))]
public class GameLogFileTests
{
    [Fact]
    public void The_intros_log_line_goes_to_the_log_file_and_not_to_the_terminal_and_the_last_runs_file_is_kept()
    {
        var folder = Path.Combine(Path.GetTempPath(), "leapkit-desktop-tests", Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        var terminal = Console.Out;
        Console.SetOut(output);
        try
        {
            // The intro plays its twelve seconds and moves on to the first level.
            Assert.Equal(ExitCode.Success, Program.Main(["--headless", "--scene", "Cutscene", "--frames", "960", "--data-dir", folder]));
            Assert.Equal(ExitCode.Success, Program.Main(["--headless", "--frames", "5", "--data-dir", folder]));
        }
        finally
        {
            Console.SetOut(terminal);
        }

        Assert.DoesNotContain("Start Prologo.", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("Start Prologo.", File.ReadAllLines(Path.Combine(folder, GameLogFile.PreviousFileName)));
        Assert.True(File.Exists(Path.Combine(folder, GameLogFile.FileName)));
    }
}
