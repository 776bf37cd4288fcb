using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Level;

/// <summary>
/// Damaged ghost files by the thousand: each is read or refused with a reason, never an exception, and a ghost
/// that is read can be raced along its whole clock. The longest ghost a run can leave is within the size a
/// ghost file may have.
/// </summary>
public class GhostFileFuzzTests
{
    private static GhostRun SampleRun(int samples, int parameters)
    {
        var names = new string[parameters];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = "Parameter" + i;
        }

        var run = new GhostRun("Race", 2, names, samples);
        run.SetCheckpointTime(0, 1.5f);
        var values = new float[parameters];
        for (var i = 0; i < samples; i++)
        {
            Array.Fill(values, i);
            run.AddSample(i * GhostRun.SampleInterval * 1.01f, new Vec3(0f, 1f, i * 0.1f), Quat.identity, values);
        }

        run.time = samples * GhostRun.SampleInterval;
        return run;
    }

    [Fact]
    public void Damaged_ghosts_are_read_or_refused_and_what_is_read_can_be_raced()
    {
        var good = GhostFile.ToBytes(SampleRun(samples: 4, parameters: 2));
        var read = 0;
        foreach (var bytes in DamagedBytes.All(good, seed: 20, randomCount: 4000))
        {
            var run = GhostFile.FromBytes(bytes, "Race", out var problem);
            if (run is null)
            {
                Assert.NotEmpty(problem);
                continue;
            }

            read++;
            // Along the clock from before the start to past the finish, in steps of a race's frames.
            for (var step = -10; step <= 110; step++)
            {
                if (run.PoseAt(run.time * step / 100f, out var position, out _))
                {
                    Assert.True(float.IsFinite(position.x + position.y + position.z));
                }
            }
        }

        Assert.True(read > 0, "no damaged ghost was read at all");
    }

    [Fact]
    public void The_longest_ghost_a_run_can_leave_fits_the_size_a_ghost_may_have()
    {
        var bytes = GhostFile.ToBytes(SampleRun(GhostRun.MaximumSamples, parameters: 64));

        Assert.InRange(bytes.Length, 1, FileLimits.MaxBytes(FileKind.Ghost));
        Assert.Equal(GhostRun.MaximumSamples, GhostFile.FromBytes(bytes, "Race", out _)!.sampleCount);
    }
}
