using Engine.Tests.Content;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Physics;

namespace Engine.Tests.PhysicsEngine;

/// <summary>A crate on a floor, played through the headless harness, changed by code while the physics runs.</summary>
public class BodiesChangedByCodeTests
{
    private static (ContentFolder folder, Simulation simulation, Rigidbody crate) Stage(float crateFriction = 0.6f,
        float floorFriction = 0.6f)
    {
        var folder = new ContentFolder().Scene("Yard", $$"""
            {
              "objects": [
                { "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [40, 1, 40], "friction": {{floorFriction}} } ] },
                {
                  "name": "Crate", "position": [0, 0.5, 0],
                  "components": [ { "type": "BoxCollider", "friction": {{crateFriction}} }, { "type": "Rigidbody" } ]
                }
              ]
            }
            """);
        var simulation = folder.CreateSimulation();
        simulation.LoadScene("Yard");
        return (folder, simulation, simulation.Find<Rigidbody>()!);
    }

    /// <summary>
    /// However long the crate has rested (up to and past the moment it falls asleep), lifting it by its transform,
    /// with or without a wake-up or a push in the same frame, leaves it falling: it never hangs where it was put.
    /// </summary>
    [Theory]
    [InlineData("moved")]
    [InlineData("moved and woken")]
    [InlineData("moved and pushed")]
    public void A_crate_lifted_by_code_after_resting_falls_back_to_the_floor(string how)
    {
        for (var restFrames = 40; restFrames <= 90; restFrames++)
        {
            var (folder, simulation, crate) = Stage();
            using (folder)
            {
                simulation.Step(restFrames);
                crate.transform.position = new Vec3(0f, 3f, 0f);
                if (how == "moved and woken")
                {
                    crate.WakeUp();
                }
                else if (how == "moved and pushed")
                {
                    crate.velocity = new Vec3(0.5f, 0f, 0f);
                }

                simulation.Step(30);
                Assert.True(crate.transform.position.y < 2.5f, $"rested {restFrames} frames: hangs at {crate.transform.position.y}");
                simulation.Step(60);
                Assert.InRange(crate.transform.position.y, 0.45f, 0.55f);
            }
        }
    }

    /// <summary>
    /// Friction changed on live colliders (the crate's, the floor's or both; contacts take the larger) slides the
    /// crate as far as the same friction set from the start does.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, true, false)]
    [InlineData(0f, 1f, false, true)]
    [InlineData(1f, 1f, true, true)]
    public void Friction_changed_on_live_colliders_slides_the_crate_as_if_set_from_the_start(float crateFriction,
        float floorFriction, bool changeCrate, bool changeFloor)
    {
        var reference = Slide(0f, 0f, false, false);
        var rough = Slide(1f, 1f, false, false);
        var changed = Slide(crateFriction, floorFriction, changeCrate, changeFloor);

        Assert.True(reference > rough + 0.5f, $"smooth {reference} against rough {rough}");
        Assert.Equal(reference, changed, 2);
    }

    /// <summary>How far the crate slides in a second from 3 m/s, after its frictions are set to 0 as asked.</summary>
    private static float Slide(float crateFriction, float floorFriction, bool changeCrate, bool changeFloor)
    {
        var (folder, simulation, crate) = Stage(crateFriction, floorFriction);
        using (folder)
        {
            simulation.Step(30);
            if (changeCrate)
            {
                crate.GetComponent<BoxCollider>()!.friction = 0f;
            }

            if (changeFloor)
            {
                simulation.FindObject("Floor")!.GetComponent<BoxCollider>()!.friction = 0f;
            }

            var start = crate.transform.position.x;
            crate.velocity = new Vec3(3f, 0f, 0f);
            simulation.Step(60);
            return crate.transform.position.x - start;
        }
    }
}
