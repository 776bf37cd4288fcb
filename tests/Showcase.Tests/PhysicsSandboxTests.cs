/*
 * Plays the PhysicsSandbox scene through Simulation, with a fresh temp data folder for each test.
 * The tests set a held "Vertical" axis or place the walker, advance the simulation, then read
 * positions, velocities and the tint from the scene's components. Each lets the scene run briefly
 * before judging it, so bodies have landed or settled.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Physics;
using KORVANE.Showcase;

namespace Showcase.Tests;

/// <summary>The physics test ground, played headless with scripted input as a player would walk it.</summary>
public sealed class PhysicsSandboxTests : IDisposable
{
    private readonly string m_dataPath = Path.Combine(Path.GetTempPath(), "leapkit-physics-" + Guid.NewGuid().ToString("N"));

    public PhysicsSandboxTests() => Directory.CreateDirectory(m_dataPath);

    public void Dispose() => Directory.Delete(m_dataPath, true);

    [Fact]
    public void Walking_forward_crosses_the_trigger_volume_which_tints_while_occupied()
    {
        using var sim = Simulation.Create(m_dataPath);
        sim.LoadScene("PhysicsSandbox");
        var walker = sim.Find<CapsuleWalker>()!;
        var tint = sim.Find<OccupancyTint>()!;
        sim.RunSeconds(0.5f);
        // The colour is taken while nobody stands in the volume, as the reference for both the
        // tinted and the restored state.
        var emptyColor = tint.target!.color;
        Assert.True(walker.GetComponent<CharacterController>()!.isGrounded);

        sim.Input.SetAxis("Vertical", 1f);
        var sawOccupied = false;
        // The frame limit makes a blocked walker fail the position check below instead of looping
        // forever.
        for (var frame = 0; frame < 240 && walker.transform.position.z < 8f; frame++)
        {
            sim.Step();
            // Latched, because the walker enters and leaves during the loop. Count and colour must
            // both differ in the same frame.
            sawOccupied |= tint.occupants > 0 && tint.target.color != emptyColor;
        }

        Assert.True(sawOccupied);
        Assert.True(walker.transform.position.z >= 8f, $"walker stopped at {walker.transform.position}");
        // At z = 8 the walker is past the volume, so the exit must have brought back both the
        // count and the colour.
        Assert.Equal(0, tint.occupants);
        Assert.Equal(emptyColor, tint.target.color);
    }

    [Theory]
    [InlineData(-7f, true)]
    [InlineData(-5f, false)]
    public void The_walker_climbs_the_20_cm_stairs_but_not_the_30_cm_ones(float stairsX, bool climbs)
    {
        using var sim = Simulation.Create(m_dataPath);
        sim.LoadScene("PhysicsSandbox");
        var walker = sim.Find<CapsuleWalker>()!;
        // The feet are 1 m below the position, so this starts them 1 cm above y = 0 and the short
        // run lets the walker land.
        walker.transform.position = new Vec3(stairsX, 1.01f, 0f);
        sim.RunSeconds(0.3f);

        sim.Input.SetAxis("Vertical", 1f);
        sim.RunSeconds(1f);

        var feet = walker.transform.position.y - 1f;
        if (climbs)
        {
            // Four 20 cm steps give only 0.8 m, so passing takes at least a fifth.
            Assert.True(feet > 0.9f, $"feet at {feet}");
        }
        else
        {
            // Far less than one 30 cm step, so the walker has not got onto even the first.
            Assert.True(feet < 0.05f, $"feet at {feet}");
        }
    }

    [Fact]
    public void The_crates_settle_and_the_chain_hangs_from_its_anchor()
    {
        using var sim = Simulation.Create(m_dataPath);
        sim.LoadScene("PhysicsSandbox");

        sim.RunSeconds(4f);

        var pile = sim.FindObject("Box Pile")!.transform;
        for (var i = 0; i < pile.childCount; i++)
        {
            var crate = pile.GetChild(i);
            // The height range catches a crate that fell through the ground as well as one still
            // perched too high.
            Assert.InRange(crate.position.y, 0.2f, 1.4f);
            Assert.True(crate.GetComponent<Rigidbody>()!.velocity.magnitude < 0.2f, $"{crate.name} still moving");
        }

        // Every ball socket holds: neighbouring links stay their length apart while the drives sway them.
        var previous = sim.FindObject("Chain Anchor")!.transform.position;
        // The first link is measured from the anchor, and each later one from the link before it.
        for (var i = 1; i <= 6; i++)
        {
            var link = sim.FindObject($"Link {i}")!.transform.position;
            Assert.InRange((link - previous).magnitude, 0.4f, 0.5f);
            previous = link;
        }
    }
}
