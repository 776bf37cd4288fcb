using KORVANE.Engine.Hosting;

namespace Game.Tests.Scenes;

/// <summary>Every scene of the game, left running headless, allocates nothing once warm: no garbage, no collector pauses.</summary>
public class SteadyFrameAllocationTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "scenes"), "*.json"))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_steady_frame_allocates_nothing(string scene)
    {
        using var data = new TempDataFolder();
        using var sim = Simulation.Create(data.path);
        sim.LoadScene(scene);
        // Past the first seconds: intros, fades, first contacts and the buffers they grow are done.
        sim.RunSeconds(6f);

        AllocationMeter.AssertAllocatesNothing(() => sim.Step(20));
    }
}
