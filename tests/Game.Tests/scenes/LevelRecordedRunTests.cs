using KORVANE.Engine.Input;

namespace Game.Tests.Scenes;

/// <summary>
/// The recorded run of each level, content/replays/&lt;Scene&gt;.replay, replayed headless: it finishes the level
/// with all three stars, without a hit, in the time it was recorded in, to the hundredth. A level change that
/// breaks a run fails here; the runs are recorded again from the levels' keyboard routes
/// (<see cref="LevelRoutes"/>) with <c>LEAPKIT_RECORD_LEVEL_RUNS=1 dotnet test --filter Recording_the_routes</c>.
/// </summary>
public sealed class LevelRecordedRunTests
{
    /// <summary>Each level's recorded run and the time it finishes in.</summary>
    public static TheoryData<string, float> Runs => new()
    {
        { "Scene1", 24.67f },
        { "Scene2", 22.32f },
        { "Scene3", 27.43f },
        { "Scene4", 39.22f },
        { "Scene5", 45.55f },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_recorded_run_finishes_with_three_stars_and_full_health_in_its_time(string scene, float time)
    {
        var (result, lowestHealth, maxHealth) = RecordedRuns.PlayLevelWatchingHealth(scene);

        Assert.True(result.finished, result.ToString());
        Assert.Equal(scene, result.scene);
        Assert.Equal([true, true, true], result.stars);
        Assert.True(lowestHealth == maxHealth, $"{result}, with {lowestHealth} of {maxHealth} health at its lowest");
        Assert.Equal(time, MathF.Round(result.time, 2));
    }

    [Fact]
    public void Recording_the_routes_writes_the_recorded_runs_when_asked()
    {
        if (Environment.GetEnvironmentVariable("LEAPKIT_RECORD_LEVEL_RUNS") != "1")
        {
            return;
        }

        // Into the source tree's content folder, beside the test project.
        var folder = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "replays"));
        Directory.CreateDirectory(folder);
        foreach (var scene in LevelRoutes.Levels)
        {
            var route = LevelRoutes.Of(scene);
            var bytes = RecordedRuns.Record(scene, sim =>
            {
                RoutePlay.PlayIn(sim, route);

                // On until the finisher has saved and reported the finish.
                sim.RunSeconds(1.5f);
            });
            File.WriteAllBytes(Path.Combine(folder, scene + RecordedRuns.Extension), bytes);
            var played = RecordedRuns.Play(InputRecording.FromBytes(bytes, scene));
            Console.WriteLine($"{scene}: {played}, time {MathF.Round(played.time, 2)}");
        }
    }
}
