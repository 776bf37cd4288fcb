/*
 * Checks that event bindings written in a scene reach the right object, component and method when
 * code invokes the event. Each test loads a scene whose FieldProbe carries the bindings, calls
 * Invoke by hand, and reads the effect from CallCounter totals and from object state. Bindings
 * resolve their targets at load, and a target destroyed later must not stop the ones after it.
 */
using Engine.Tests.Content.Fixtures;

namespace Engine.Tests.Content;

/// <summary>Event bindings written in content call their targets with constant or passed-on arguments.</summary>
public sealed class EventBindingTests
{
    [Fact]
    public void Bindings_call_their_methods_in_order_with_constant_and_passed_arguments()
    {
        // The bindings vary what they spell out. The first finds its target by id and the second
        // by name, without a component. Bump names neither, so it falls to the Coin's own counter.
        // The component GameObject addresses the object itself, and enabled is a property used as
        // if it were a method.
        using var folder = new ContentFolder().Scene("Level", """
            {
              "objects": [
                { "name": "Level", "id": "level", "components": [ { "type": "CallCounter" } ] },
                { "name": "Lamp" },
                {
                  "name": "Coin",
                  "components": [
                    { "type": "CallCounter" },
                    {
                      "type": "FieldProbe",
                      "onHit": [
                        { "target": "level", "component": "CallCounter", "method": "Add", "argument": 5 },
                        { "target": "Level", "method": "Add", "argument": 2 },
                        { "method": "Bump" },
                        { "target": "Lamp", "component": "GameObject", "method": "SetActive", "argument": false },
                        { "component": "FieldProbe", "method": "enabled", "argument": false },
                      ],
                      "onChanged": [
                        { "target": "Level", "component": "CallCounter", "method": "SetLast" },
                        { "component": "CallCounter", "method": "Add", "argument": 7 },
                      ],
                    },
                  ],
                },
              ],
            }
            """);
        using var sim = folder.CreateSimulation();
        sim.LoadScene("Level");
        var level = sim.FindObject("Level")!.GetComponent<CallCounter>()!;
        var coin = sim.FindObject("Coin")!;
        var lamp = sim.FindObject("Lamp")!;
        var probe = coin.GetComponent<FieldProbe>()!;

        probe.onHit.Invoke();
        probe.onChanged.Invoke(0.75f);

        // The two Add bindings give 5 + 2 = 7.
        Assert.Equal(7, level.total);
        Assert.Equal(0.75f, level.last);
        // Bump adds 1, and the onChanged binding adds its constant 7 in place of the 0.75 passed
        // to Invoke.
        Assert.Equal(1 + 7, coin.GetComponent<CallCounter>()!.total);
        Assert.False(lamp.activeSelf);
        Assert.False(probe.enabled);
    }

    [Fact]
    public void A_binding_to_a_destroyed_target_is_skipped()
    {
        using var folder = new ContentFolder().Scene("Level", """
            {
              "objects": [
                { "name": "Gone", "components": [ { "type": "CallCounter" } ] },
                { "name": "Kept", "components": [ { "type": "CallCounter" } ] },
                { "name": "Source", "components": [ { "type": "FieldProbe", "onHit": [
                    { "target": "Gone", "method": "Bump" },
                    { "target": "Kept", "method": "Bump" },
                ] } ] },
              ],
            }
            """);
        using var sim = folder.CreateSimulation();
        sim.LoadScene("Level");
        var gone = sim.FindObject("Gone")!;
        KORVANE.Engine.Core.EngineObject.Destroy(gone);
        // Destroy takes effect at the end of a frame, so one step is needed before the target is
        // really gone.
        sim.Step();

        sim.Find<FieldProbe>()!.onHit.Invoke();

        // The dead target comes first in the list, so a count of 1 shows that the call went on
        // past it.
        Assert.Equal(1, sim.FindObject("Kept")!.GetComponent<CallCounter>()!.total);
    }
}
