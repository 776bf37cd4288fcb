/*
 * Runs the falling platform's routine from a bare template, with no level or player, and samples
 * its height through the hold, the shake, the fall and the possible return. The waits add up, so
 * changing one shifts the phase in which later checks are made.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Physics;
using KORVANE.LeapKit;

namespace Game.Tests.Objects;

public sealed class FallingPlatformTests : IDisposable
{
    private readonly TempDataFolder m_data = new();
    private readonly Simulation m_sim;

    public FallingPlatformTests() => m_sim = Simulation.Create(m_data.path);

    public void Dispose()
    {
        // The simulation goes first, as it was created on the data folder that is removed next.
        m_sim.Dispose();
        m_data.Dispose();
    }

    private FallingPlatform Platform(bool autoReset)
    {
        var instance = EngineObject.Instantiate(m_sim.Content.GetTemplate("platforms/FallingPlatform"), new Vec3(0f, 3f, 0f),
            Quat.identity);
        var platform = instance.GetComponent<FallingPlatform>()!;
        platform.autoReset = autoReset;
        m_sim.Step();
        return platform;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Landed_on_it_holds_for_a_second_shakes_for_a_second_falls_and_comes_back_only_with_auto_reset(bool autoReset)
    {
        var platform = Platform(autoReset);
        var collider = platform.GetComponent<Collider>()!;
        Assert.Equal(GameTags.Platform, platform.tag);

        // Does by hand what a landing would: marks the platform as activated and starts its
        // routine.
        platform.activated = true;
        platform.StartRoutine(platform.Routine());
        var highest = float.MinValue;
        var lowest = float.MaxValue;
        // Just short of the one-second hold, so the height must still be exactly 3.
        m_sim.RunSeconds(0.95f);
        Assert.Equal(3f, platform.transform.position.y);

        for (var frame = 0; frame < 60; frame++)
        {
            m_sim.Step();
            highest = MathF.Max(highest, platform.transform.position.y);
            lowest = MathF.Min(lowest, platform.transform.position.y);
        }

        // The shake has to go both above and below the resting height, by 5 to 10 cm.
        Assert.InRange(highest - 3f, 0.05f, 0.1f);
        Assert.InRange(3f - lowest, 0.05f, 0.1f);
        Assert.False(platform.falling);

        m_sim.RunSeconds(0.15f);
        Assert.True(platform.falling);
        Assert.True(collider.isTrigger);
        var fallingFrom = platform.transform.position.y;
        m_sim.RunSeconds(1f);
        // A fall of 40 m in one second, counted from wherever the platform was when measured.
        Assert.Equal(fallingFrom - 40f, platform.transform.position.y, 1);

        m_sim.RunSeconds(4f);
        // With auto reset the four states are back as they began; without it the platform is still
        // falling, activated and a trigger.
        Assert.Equal(autoReset, !platform.falling);
        Assert.Equal(autoReset, !platform.activated);
        Assert.Equal(autoReset, !collider.isTrigger);
        Assert.Equal(autoReset, platform.transform.position.y == 3f);
    }
}
