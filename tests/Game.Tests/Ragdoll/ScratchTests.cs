/*
 * Prints how a tipped figure moves under a given root spring and damper; it is there to be read
 * and asserts nothing.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.Engine.Rendering;
using Xunit.Abstractions;

namespace Game.Tests.Ragdoll;

public class ScratchTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(100f, 15000f, 2000f)]
    [InlineData(-100f, 15000f, 2000f)]
    [InlineData(150f, 15000f, 2000f)]
    public void Scratch(float degrees, float spring, float damper)
    {
        using var run = new RagdollRun();
        run.sim.Step(5);
        run.Place(new Vec3(0f, 0.4f, 3f));
        // Set after Place, which does not touch rotation; the figure starts tipped about its x
        // axis.
        run.root.rotation = Quat.AngleAxis(degrees, Vec3.right);
        run.sim.Step(2);
        run.controller.physicsJoint!.slerpDrive = new JointDrive(spring, damper, float.PositiveInfinity);
        for (var frame = 0; frame < 200; frame++)
        {
            run.sim.Step();
            // Writes frames 0, 20 and so on up to 180, ten lines for each case.
            if (frame % 20 == 0)
            {
                output.WriteLine($"{degrees} {spring} {damper} {frame} root {run.root.position} up {run.root.up} head {run.head.position} spring {run.rootSpring}");
            }
        }
    }
}
