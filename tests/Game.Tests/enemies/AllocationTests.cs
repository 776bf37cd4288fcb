using KORVANE.Engine.Core;

namespace Game.Tests.Enemies;

/// <summary>Frames of walking enemies and moving level pieces allocate nothing between waypoint changes.</summary>
public sealed class AllocationTests
{
    [Fact]
    public void Patrolling_chasing_and_moving_pieces_allocate_nothing_per_frame()
    {
        using var arena = new Arena(new Vec3(-4f, 0f, 8f), "enemies/PatrolEnemy", Vec3.zero);
        var content = arena.simulation.Content;
        foreach (var (template, position) in new[]
                 {
                     ("enemies/FollowEnemy", new Vec3(-4f, 0f, 12f)),
                     ("platforms/MovingPlatformLoop", new Vec3(20f, 2f, 0f)),
                     ("platforms/FloatingPlatform", new Vec3(-20f, 2f, 0f)),
                     ("platforms/RotatingHazard", new Vec3(0f, 0f, -20f)),
                     ("platforms/UpdraftForceField", new Vec3(20f, 0f, -20f)),
                 })
        {
            EngineObject.Instantiate(content.GetTemplate(template), position, Quat.identity);
        }

        // The patrol and the platform rest a second on their first waypoint, then travel for two more.
        arena.simulation.RunSeconds(1.5f);

        AllocationMeter.AssertAllocatesNothing(() => arena.simulation.Step(10));
    }
}
