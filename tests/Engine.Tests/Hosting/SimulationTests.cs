/*
 * Drives simulations built from a temporary content folder and reads the results through the
 * static Time and World.Current, which follow whichever simulation ran last. xUnit makes a new
 * instance for each test, so each has its own folder, removed by Dispose.
 */
using Engine.Tests.Content;
using KORVANE.Engine.Core;

namespace Engine.Tests.Hosting;

/// <summary>The headless harness: frames of the frame time, worlds kept apart, a disposed one refusing to run.</summary>
public sealed class SimulationTests : IDisposable
{
    private readonly ContentFolder m_folder = new ContentFolder()
        .Scene("Stage", """{ "objects": [ { "name": "Mover" }, { "name": "Ground" } ] }""");

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void Run_seconds_steps_whole_frames_of_the_frame_time()
    {
        using var sim = m_folder.CreateSimulation();
        sim.LoadScene("Stage");
        var before = Time.frameCount;

        sim.RunSeconds(2.5f);
        // 2.5 seconds at 60 frames a second are 150 frames.
        Assert.Equal(150, Time.frameCount - before);

        sim.frameTime = 0.1f;
        sim.RunSeconds(0.25f);
        // 0.25 / 0.1 is 2.5 frames, which run as 3 whole ones: 150 + 3 = 153.
        Assert.Equal(153, Time.frameCount - before);
    }

    [Fact]
    public void Two_simulations_keep_their_own_worlds()
    {
        using var first = m_folder.CreateSimulation();
        using var second = m_folder.CreateSimulation();
        first.LoadScene("Stage");

        Assert.Null(second.FindObject("Mover"));
        Assert.NotNull(first.FindObject("Mover"));
        // The second simulation was created later, yet loading a scene made the first current
        // again; stepping the second switches back.
        Assert.Same(first.World, World.Current);
        second.Step();
        Assert.Same(second.World, World.Current);
    }

    [Fact]
    public void A_disposed_simulation_refuses_to_run()
    {
        var sim = m_folder.CreateSimulation();
        sim.Dispose();

        Assert.Throws<ObjectDisposedException>(() => sim.Step());
    }
}
