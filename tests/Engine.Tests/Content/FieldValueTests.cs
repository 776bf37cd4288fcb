/*
 * Loads one scene that writes a value for many kinds of field and compares what arrives on the
 * objects. It covers the settings of the object itself, plain values and lists on FieldProbe, a
 * nested record, and references to other objects. The references are compared by identity against
 * objects found through the hierarchy, so an equal copy would not pass.
 */
using Engine.Tests.Content.Fixtures;
using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;

namespace Engine.Tests.Content;

public sealed class FieldValueTests
{
    [Fact]
    public void Every_kind_of_field_is_filled_from_the_file()
    {
        using var folder = new ContentFolder().Scene("Values", """
            {
              // Comments and trailing commas are allowed.
              "objects": [
                {
                  "name": "Holder", "id": "holder", "tag": "Player", "layer": "Player",
                  "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
                  "components": [
                    {
                      "type": "FieldProbe",
                      "speed": 4.5, "lives": 3, "label": "hello", "flag": true, "mesh": "Sphere",
                      "size": [1, 2], "offset": [0, 1, -5], "turn": [0, 180, 0], "tint": "#FF000080",
                      "mask": ["Default", "Player"], "values": [1, 2.5], "points": [[0, 0, 0], [5, 0, 0]],
                      "tuning": { "count": 7 }, "m_hidden": 9,
                      "target": { "object": "Holder/Child" },
                      "anchor": { "object": "holder" },
                      "counter": { "object": "Holder/Child" },
                    },
                  ],
                  "children": [ { "name": "Child", "active": false, "components": [ { "type": "CallCounter", "enabled": false } ] } ],
                },
              ],
            }
            """);
        using var sim = folder.CreateSimulation();

        sim.LoadScene("Values");

        var holder = sim.FindObject("Holder")!;
        var probe = holder.GetComponent<FieldProbe>()!;
        Assert.Equal("Player", holder.tag);
        // The layer named Player has the index 8, which the mask check below uses again.
        Assert.Equal(8, holder.layer);
        Assert.Equal(new Vec3(1, 2, 3), holder.transform.localPosition);
        // Angles pass through a quaternion, so they are compared to three decimals and not
        // exactly.
        Assert.Equal(90f, holder.transform.localEulerAngles.y, 3);
        Assert.Equal(new Vec3(2, 2, 2), holder.transform.localScale);
        Assert.Equal(4.5f, probe.speed);
        Assert.Equal(3, probe.lives);
        Assert.Equal("hello", probe.label);
        Assert.True(probe.flag);
        Assert.Equal(PrimitiveMesh.Sphere, probe.mesh);
        Assert.Equal(new Vec2(1, 2), probe.size);
        Assert.Equal(new Vec3(0, 1, -5), probe.offset);
        Assert.Equal(180f, probe.turn.eulerAngles.y, 3);
        Assert.Equal(1f, probe.tint.r);
        // The last two hex digits are alpha: 80 is 128, and 128 / 255 is about 0.502.
        Assert.Equal(128f / 255f, probe.tint.a, 3);
        // Layer names become bits: Default is bit 0 and Player bit 8, so the mask is 1 + 256 =
        // 257.
        Assert.Equal((1 << 0) | (1 << 8), probe.mask.value);
        Assert.Equal([1f, 2.5f], probe.values!);
        Assert.Equal([new Vec3(0, 0, 0), new Vec3(5, 0, 0)], probe.points);
        Assert.Equal(7, probe.tuning!.count);
        // The file sets count alone, so height keeps the 1 from its initializer.
        Assert.Equal(1f, probe.tuning.height);
        Assert.Equal(9, probe.hidden);

        var child = holder.transform.Find("Child")!.gameObject;
        Assert.Same(child, probe.target);
        Assert.Same(holder.transform, probe.anchor);
        // The same path Holder/Child fills a GameObject field with the object and a CallCounter
        // field with that object's component. It resolves even though the child is inactive and
        // its counter disabled.
        Assert.Same(child.GetComponent<CallCounter>(), probe.counter);
        Assert.False(child.activeSelf);
        Assert.False(probe.counter!.enabled);
    }
}
