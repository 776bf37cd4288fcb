using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.LeapKit;

namespace Game.Tests.Objects;

public sealed class MotionTests : IDisposable
{
    private readonly TempDataFolder m_data = new();
    private readonly Simulation m_sim;

    public MotionTests() => m_sim = Simulation.Create(m_data.path);

    public void Dispose()
    {
        m_sim.Dispose();
        m_data.Dispose();
    }

    [Fact]
    public void Floating_platform_swings_amplitude_over_speed_to_either_side()
    {
        var platform = EngineObject.Instantiate(m_sim.Content.GetTemplate("platforms/FloatingPlatform"), new Vec3(0f, 5f, 0f),
            Quat.identity);
        var lowest = float.MaxValue;
        var highest = float.MinValue;

        for (var frame = 0; frame < 60 * 4; frame++)
        {
            m_sim.Step();
            lowest = MathF.Min(lowest, platform.transform.position.y);
            highest = MathF.Max(highest, platform.transform.position.y);
        }

        // amplitude 0.5 / speed 2: 0.25 to either side of the centre, 0.5 from top to bottom.
        Assert.Equal(0.5f, highest - lowest, 2);
        Assert.Equal(0f, platform.transform.position.x);
    }

    [Theory]
    [InlineData(Space.World, -0.7071f)] // half a turn about world up swings the tilted axis over to the other side
    [InlineData(Space.Self, 0.7071f)] // about its own tilted up the axis itself does not move
    public void Rotator_turns_about_the_axes_of_its_space(Space space, float upX)
    {
        var spinner = new GameObject("spinner").AddComponent<Rotator>();
        spinner.space = space;
        spinner.eulers = new Vec3(0f, 90f, 0f);
        spinner.transform.rotation = Quat.Euler(0f, 0f, -45f);

        m_sim.RunSeconds(2f);

        var up = spinner.transform.up;
        Assert.Equal(upX, up.x, 2);
        Assert.Equal(0.7071f, up.y, 2);
        Assert.Equal(0f, up.z, 2);
    }
}
