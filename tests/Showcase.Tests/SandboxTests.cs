/*
 * Plays the Sandbox scene through Simulation, with a temp data folder per test. One test checks
 * what the scene holds after a single step; the others hold arrow keys or just let time pass, then
 * compare positions with ranges worked out from the shapes' sizes. A pressed key stays down until
 * it is released, so one press drives the mover through a whole RunSeconds.
 */
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Input;
using KORVANE.Engine.Rendering;
using KORVANE.Showcase;

namespace Showcase.Tests;

/// <summary>The Sandbox developer scene on the real content, played with scripted keys.</summary>
public sealed class SandboxTests : IDisposable
{
    private readonly string m_dataPath = Path.Combine(Path.GetTempPath(), "leapkit-simulation-" + Guid.NewGuid().ToString("N"));

    public SandboxTests() => Directory.CreateDirectory(m_dataPath);

    public void Dispose() => Directory.Delete(m_dataPath, true);

    [Fact]
    public void The_sandbox_has_a_main_camera_a_light_and_shapes()
    {
        using var sim = Simulation.Create(m_dataPath);

        sim.LoadScene("Sandbox");
        sim.Step();

        Assert.Equal("Sandbox", sim.World.activeScene.name);
        Assert.True(sim.World.activeScene.buildIndex > 0); // the title screen is build index 0
        Assert.Equal("MainCamera", Camera.main!.tag);
        Assert.NotNull(sim.Find<Light>());
        Assert.True(sim.FindAll<MeshRenderer>().Count >= 5);
    }

    [Fact]
    public void The_arrow_keys_move_the_sandbox_mover()
    {
        using var sim = Simulation.Create(m_dataPath);
        sim.LoadScene("Sandbox");
        var mover = sim.Find<ArrowKeyMover>()!;
        var start = mover.transform.position;

        sim.Input.PressKey(KeyCode.RightArrow);
        sim.RunSeconds(1f);
        // Read before the keys change, so it ends the rightward leg and starts the upward one.
        var afterRight = mover.transform.position;
        sim.Input.ReleaseKey(KeyCode.RightArrow);
        sim.Input.PressKey(KeyCode.UpArrow);
        sim.Step(30);

        // One second at full speed covers about mover.speed units; the range leaves room for a
        // slower start and for frame rounding.
        Assert.InRange(afterRight.x - start.x, mover.speed * 0.9f, mover.speed * 1.05f);
        Assert.Equal(start.z, afterRight.z, 4);
        Assert.True(mover.transform.position.z > start.z + 1f);
        // Only one decimal is compared here, against four for z above, so a slight sideways drift
        // after the release is tolerated.
        Assert.Equal(afterRight.x, mover.transform.position.x, 1);
    }

    [Fact]
    public void The_sandbox_mover_stops_against_a_shape_instead_of_passing_through()
    {
        using var sim = Simulation.Create(m_dataPath);
        sim.LoadScene("Sandbox");
        var mover = sim.Find<ArrowKeyMover>()!;

        // The capsule stands at x = 5 with a radius of 0.5; the box is 1 m wide.
        sim.Input.PressKey(KeyCode.RightArrow);
        sim.RunSeconds(3f);

        // The capsule's near side is at 5 - 0.5 = 4.5 and the box reaches 0.5 from its centre, so
        // contact comes at x = 4.0. Passing through, or stopping well short, falls outside the
        // range.
        Assert.InRange(mover.transform.position.x, 3.8f, 4.05f);
        // The mover must neither climb the capsule nor sink into the ground while it keeps
        // pushing.
        Assert.InRange(mover.transform.position.y, 0.45f, 0.55f);
        // Compared exactly: the push must not shift the capsule at all.
        Assert.Equal(5f, sim.FindObject("Capsule")!.transform.position.x);
    }

    [Fact]
    public void The_sandbox_ball_falls_and_comes_to_rest_on_the_ground()
    {
        using var sim = Simulation.Create(m_dataPath);
        sim.LoadScene("Sandbox");
        var ball = sim.FindObject("Ball")!.transform;

        sim.RunSeconds(0.3f);
        // Shows that the ball really falls; without this, a ball that began at its resting height
        // would pass the last check.
        Assert.True(ball.position.y < 3.9f);
        sim.RunSeconds(3f);

        // The ground's top is at y = 0 and the ball's radius is 0.5.
        Assert.InRange(ball.position.y, 0.4f, 0.6f);
    }
}
