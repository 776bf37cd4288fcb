using KORVANE.Engine.Hosting;

namespace Game.Tests.Scenes;

/// <summary>
/// Every scene of the game, left running headless, allocates nothing once warm: no garbage, no collector pauses.
/// Nor does playing a level: running about, jumping, dying and being put back at the respawn point.
/// </summary>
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

    /// <summary>
    /// A round runs back and forth, jumps every 1.2 s and dies at its start, long enough for the fade-out, the
    /// respawn and the fade-in; a retry is given back each time, so no round ends the level.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayerScenes.All), MemberType = typeof(PlayerScenes))]
    public void Running_jumping_dying_and_respawning_allocate_nothing(string scene)
    {
        using var data = new TempDataFolder();
        using var sim = Simulation.Create(data.path);
        sim.LoadScene(scene);
        var player = KORVANE.LeapKit.Level.instance!.player;
        var frame = 0;

        void Round()
        {
            if (KORVANE.LeapKit.Game.instance is { } game)
            {
                game.retries = 3;
            }

            player.ApplyDamage(player.health.current);
            for (var i = 0; i < 300; i++, frame++)
            {
                var input = sim.Input;
                input.SetAxis("LeftThumbHorizontal", frame / 90 % 2 == 0 ? 1f : -1f);
                input.SetAxis("LeftThumbVertical", frame / 130 % 2 == 0 ? 1f : -1f);
                if (frame % 72 == 0)
                {
                    input.Press("A");
                }
                else if (frame % 72 == 12)
                {
                    input.Release("A");
                }

                sim.Step();
            }
        }

        sim.Input.Press("X");
        sim.RunSeconds(3f);
        Round();

        AllocationMeter.AssertAllocatesNothing(Round);
    }
}
