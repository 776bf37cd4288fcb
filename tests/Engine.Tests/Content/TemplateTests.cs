/*
 * Checks templates in their two uses: placed in a scene with overrides, and referenced from a
 * field as an object to copy at run time. Both rest on the same rule, that references written
 * inside a template must point into the copy that holds them and not into the template or a
 * sibling. The tests load a scene, then compare references by identity and invoke events to see
 * whose counter moves. Nested and self-referring templates are covered at the end.
 */
using Engine.Tests.Content.Fixtures;
using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;

namespace Engine.Tests.Content;

/// <summary>Templates placed in scenes with overrides, and template objects copied at run time.</summary>
public sealed class TemplateTests
{
    // A coin: its probe points at its own model and counter, and its hit event bumps its own counter.
    private const string Coin = """
        {
          "name": "Coin",
          "position": [9, 9, 9],
          "components": [
            { "type": "CallCounter" },
            {
              "type": "FieldProbe", "speed": 1, "label": "coin",
              "target": { "object": "Coin/Model" },
              "counter": { "object": "Coin" },
              "onHit": [ { "component": "CallCounter", "method": "Add", "argument": 1 } ],
            },
          ],
          "children": [ { "name": "Model", "components": [ { "type": "MeshRenderer", "mesh": "Cylinder", "color": "#FFD700" } ] } ],
        }
        """;

    [Fact]
    public void Placed_instances_take_their_overrides_and_point_inside_themselves()
    {
        // Coin 1 changes just its name and position, so it serves as the control for Coin 2.
        // Override keys name a component on the root, or a child path and then the component, as
        // in Model/MeshRenderer.
        using var folder = new ContentFolder().Template("objects/Coin", Coin).Scene("Level", """
            {
              "objects": [
                { "name": "Bank", "components": [ { "type": "CallCounter" } ] },
                { "template": "objects/Coin", "name": "Coin 1", "position": [1, 0, 0] },
                {
                  "template": "objects/Coin", "name": "Coin 2", "position": [2, 0, 0], "tag": "Enemy",
                  "overrides": {
                    "FieldProbe": { "speed": 5, "onHit": [ { "target": "Bank", "component": "CallCounter", "method": "Add", "argument": 10 } ] },
                    "Model/MeshRenderer": { "color": "#FF0000" },
                    "CallCounter": { "enabled": false },
                  },
                  "children": [ { "name": "Glow" } ],
                },
                { "name": "Watcher", "components": [ { "type": "FieldProbe", "target": { "object": "Coin 2/Model" } } ] },
              ],
            }
            """);
        using var sim = folder.CreateSimulation();

        sim.LoadScene("Level");

        var first = sim.FindObject("Coin 1")!;
        var second = sim.FindObject("Coin 2")!;
        var bank = sim.FindObject("Bank")!.GetComponent<CallCounter>()!;
        // The position in the scene replaces the template's [9, 9, 9] and is not added to it.
        Assert.Equal(new Vec3(1, 0, 0), first.transform.position);
        Assert.Equal(new Vec3(2, 0, 0), second.transform.position);
        Assert.Equal("Untagged", first.tag);
        Assert.Equal("Enemy", second.tag);

        var firstProbe = first.GetComponent<FieldProbe>()!;
        var secondProbe = second.GetComponent<FieldProbe>()!;
        Assert.Equal(1f, firstProbe.speed);
        Assert.Equal(5f, secondProbe.speed);
        // Overrides work field by field: speed changed to 5 while label stays as the template
        // wrote it.
        Assert.Equal("coin", secondProbe.label);
        // Both instances were written with the path Coin/Model, yet neither is called Coin any
        // more. The path therefore has to resolve inside each instance.
        Assert.Same(first.transform.Find("Model")!.gameObject, firstProbe.target);
        Assert.Same(second.transform.Find("Model")!.gameObject, secondProbe.target);
        Assert.Same(first.GetComponent<CallCounter>(), firstProbe.counter);
        Assert.Same(second.GetComponent<CallCounter>(), secondProbe.counter);
        Assert.NotNull(second.transform.Find("Glow"));
        Assert.True(first.GetComponent<CallCounter>()!.enabled);
        Assert.False(second.GetComponent<CallCounter>()!.enabled);
        // A scene object can reach into a placed instance by the name the instance has in the
        // scene.
        Assert.Same(second.transform.Find("Model")!.gameObject, sim.FindObject("Watcher")!.GetComponent<FieldProbe>()!.target);

        // Green in #FFD700 is D7, which is 215, and 215 / 255 is about 0.843.
        Assert.Equal(new Color(1, 0.843f, 0).g, first.GetComponentInChildren<MeshRenderer>()!.color.g, 2);
        Assert.Equal(0f, second.GetComponentInChildren<MeshRenderer>()!.color.g);

        firstProbe.onHit.Invoke();
        secondProbe.onHit.Invoke();
        Assert.Equal(1, first.GetComponent<CallCounter>()!.total);
        // An overridden event list replaces the template's list. Had the two been joined, this
        // counter would read 1 as well as the bank reading 10.
        Assert.Equal(0, second.GetComponent<CallCounter>()!.total);
        Assert.Equal(10, bank.total);
    }

    [Fact]
    public void A_template_reference_gives_one_scene_less_object_whose_copies_remap_their_references()
    {
        using var folder = new ContentFolder().Template("objects/Coin", Coin).Scene("Level", """
            {
              "objects": [
                { "name": "Spawner", "components": [ { "type": "FieldProbe", "prefab": { "template": "objects/Coin" } } ] },
                { "name": "Other", "components": [ { "type": "FieldProbe", "prefab": { "template": "objects/Coin" }, "prefabProbe": { "template": "objects/Coin" } } ] },
              ],
            }
            """);
        using var sim = folder.CreateSimulation();
        sim.LoadScene("Level");
        var spawner = sim.FindObject("Spawner")!.GetComponent<FieldProbe>()!;
        var other = sim.FindObject("Other")!.GetComponent<FieldProbe>()!;

        var template = spawner.prefab!;
        // The template object lives outside any scene and is inactive, so it takes no part in
        // frames and a search by name does not find it.
        Assert.Null(template.scene);
        Assert.False(template.activeInHierarchy);
        Assert.Same(template, other.prefab);
        // A field typed as a component gets that component of the same shared template object.
        Assert.Same(template.GetComponent<FieldProbe>(), other.prefabProbe);
        Assert.Same(template, sim.Content.GetTemplate("objects/Coin"));
        Assert.Null(sim.FindObject("Coin"));

        // Copying an inactive object without a scene must yield an active one in the current
        // scene, with its inner references moved over to the copy.
        var copy = EngineObject.Instantiate(template, new Vec3(0, 3, 0), Quat.identity);

        Assert.Same(sim.World.activeScene, copy.scene);
        Assert.True(copy.activeInHierarchy);
        var copyProbe = copy.GetComponent<FieldProbe>()!;
        Assert.Same(copy.transform.Find("Model")!.gameObject, copyProbe.target);
        Assert.Same(copy.GetComponent<CallCounter>(), copyProbe.counter);
        copyProbe.onHit.Invoke();
        Assert.Equal(1, copy.GetComponent<CallCounter>()!.total);
        Assert.Equal(0, template.GetComponent<CallCounter>()!.total);
        // The template's counter never woke, and invoking the copy's event left its total at 0.
        Assert.Equal(0, template.GetComponent<CallCounter>()!.awakeCount);
    }

    [Fact]
    public void Templates_nest_and_the_outer_override_has_the_last_word()
    {
        // The speed is set three times: 1 in Coin, 2 where Purse places it and 3 where the scene
        // places Purse. Purse gives no name of its own, so its object is found under the last part
        // of its path.
        using var folder = new ContentFolder()
            .Template("objects/Coin", Coin)
            .Template("objects/Purse", """
                {
                  "children": [ { "template": "objects/Coin", "name": "Inner", "overrides": { "FieldProbe": { "speed": 2, "lives": 4 } } } ],
                }
                """)
            .Scene("Level", """
                { "objects": [ { "template": "objects/Purse", "overrides": { "Inner/FieldProbe": { "speed": 3 } } } ] }
                """);
        using var sim = folder.CreateSimulation();

        sim.LoadScene("Level");

        var purse = sim.FindObject("Purse")!;
        var probe = purse.transform.Find("Inner")!.GetComponent<FieldProbe>()!;
        Assert.Equal(3f, probe.speed);
        // The outer override mentions speed alone, so the 4 set by the inner one must survive it.
        Assert.Equal(4, probe.lives);
        Assert.Same(purse.transform.Find("Inner/Model")!.gameObject, probe.target);
    }

    [Fact]
    public void A_template_that_names_itself_gets_its_own_template_object()
    {
        using var folder = new ContentFolder()
            .Template("objects/Spawner", """{ "components": [ { "type": "FieldProbe", "prefab": { "template": "objects/Spawner" } } ] }""")
            .Scene("Level", """{ "objects": [ { "template": "objects/Spawner" } ] }""");
        using var sim = folder.CreateSimulation();

        sim.LoadScene("Level");

        // The search finds the placed object, whose prefab is the template object.
        var template = sim.Find<FieldProbe>()!.prefab!;
        Assert.Null(template.scene);
        // The template's own field points back at itself, which ends the cycle with no further
        // copy being built.
        Assert.Same(template, template.GetComponent<FieldProbe>()!.prefab);
    }
}
