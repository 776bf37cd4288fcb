/*
 * Loads the PhysicsSandbox scene into a headless Simulation and checks that a fixed mix of physics
 * calls leaves no garbage on the test thread. Work is that mix: one physics step, one character
 * move, then casts and overlaps. It runs 30 times unmeasured first, then inside AllocationMeter,
 * which judges the quietest round. The simulation writes to a temp folder of its own, made before
 * the test and deleted after it.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Physics;

namespace Showcase.Tests;

/// <summary>Steady-state physics work allocates nothing: steps of a busy scene, moves, casts and overlaps.</summary>
public sealed class PhysicsSandboxAllocationTests : IDisposable
{
    private readonly string m_dataPath = Path.Combine(Path.GetTempPath(), "leapkit-physics-" + Guid.NewGuid().ToString("N"));

    public PhysicsSandboxAllocationTests() => Directory.CreateDirectory(m_dataPath);

    public void Dispose() => Directory.Delete(m_dataPath, true);

    [Fact]
    public void Steps_moves_and_queries_of_the_sandbox_allocate_nothing()
    {
        using var sim = Simulation.Create(m_dataPath);
        sim.LoadScene("PhysicsSandbox");
        var physics = sim.World.RequireService<PhysicsWorld>();
        var mover = sim.Find<CharacterController>()!;
        // Both buffers are made once, out here, because an array created inside Work would itself
        // count as an allocation.
        var hits = new RaycastHit[8];
        var overlaps = new Collider[8];
        sim.RunSeconds(1f);
        // Warm rounds take in the solver's one-off growth as the mover first meets new contacts.
        for (var i = 0; i < 30; i++)
        {
            Work(physics, mover, hits, overlaps);
        }

        // The delegate exists before the first byte count is read, so its own cost stays out. Five
        // default rounds of ten passes make 50 measured calls of Work.
        AllocationMeter.AssertAllocatesNothing(() =>
        {
            for (var i = 0; i < 10; i++)
            {
                Work(physics, mover, hits, overlaps);
            }
        });
    }

    private static void Work(PhysicsWorld physics, CharacterController mover, RaycastHit[] hits, Collider[] overlaps)
    {
        physics.Step(0.02f);
        mover.Move(new Vec3(0.05f, -0.03f, 0.05f));
        Physics.Raycast(new Vec3(0f, 1f, 0f), Vec3.forward, out _, 30f);
        Physics.SphereCast(new Vec3(0f, 1f, 0f), 0.4f, Vec3.down, out _, 5f, -5, QueryTriggerInteraction.Ignore);
        Physics.CapsuleCast(new Vec3(0f, 0.5f, -8f), new Vec3(0f, 1.5f, -8f), 0.4f, Vec3.forward, out _, 20f);
        // This and the next cast overwrite the same buffer; the hits are not read, as only the
        // allocations matter.
        Physics.SphereCastNonAlloc(new Vec3(0f, 1f, -8f), 0.4f, Vec3.forward, hits, 30f);
        Physics.RaycastNonAlloc(new Vec3(0f, 1f, -8f), Vec3.forward, hits, 30f);
        Physics.OverlapCapsuleNonAlloc(new Vec3(0f, 0.5f, -8f), new Vec3(0f, 1.5f, -8f), 0.6f, overlaps);
        Physics.OverlapSphereNonAlloc(new Vec3(4.3f, 0.5f, -3.7f), 1f, overlaps);
        Physics.OverlapBoxNonAlloc(new Vec3(0f, 1f, 4f), Vec3.one, overlaps, Quat.identity);
    }
}
