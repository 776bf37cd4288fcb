/*
 * Builds small content folders, loads scenes from them into simulations and checks what the asset
 * fields of the components end up holding. The first two tests share one folder layout and follow
 * a data asset by reference through scene objects, a template and a direct request, then across
 * two simulations. The other two cover assets that come from a different loader: one registered by
 * the test, and the sound recipes of the audio folder. Both load a good scene first, then one with
 * a missing asset.
 */
using Engine.Tests.Content.Fixtures;

namespace Engine.Tests.Content;

/// <summary>Data assets are shared by reference: one instance per file and world.</summary>
public sealed class DataAssetTests
{
    /// <summary>
    /// Default and Soft name each other as fallback, so loading has to cope with a cycle. Soft
    /// gives no jump and therefore keeps the 1 set by ProbeStats. One asset names its type briefly,
    /// the other with its namespace, and both forms must resolve.
    /// </summary>
    private static ContentFolder Fixture() => new ContentFolder()
        .Asset("tuning/Default", """{ "type": "ProbeStats", "jump": 2.5, "fallback": { "asset": "tuning/Soft" } }""")
        .Asset("tuning/Soft", """{ "type": "Engine.Tests.Content.Fixtures.ProbeStats", "fallback": { "asset": "tuning/Default" } }""")
        .Template("objects/Walker", """{ "components": [ { "type": "FieldProbe", "stats": { "asset": "tuning/Default" } } ] }""")
        .Scene("Level", """
            {
              "objects": [
                { "name": "A", "components": [ { "type": "FieldProbe", "stats": { "asset": "tuning/Default" }, "prefab": { "template": "objects/Walker" } } ] },
                { "name": "B", "components": [ { "type": "FieldProbe", "stats": { "asset": "tuning/Default" } } ] },
                { "template": "objects/Walker", "name": "C" },
              ],
            }
            """);

    [Fact]
    public void The_same_asset_path_gives_the_same_instance_everywhere_in_a_world()
    {
        using var folder = Fixture();
        using var sim = folder.CreateSimulation();

        sim.LoadScene("Level");

        var a = sim.FindObject("A")!.GetComponent<FieldProbe>()!;
        var stats = a.stats!;
        Assert.Equal("Default", stats.name);
        Assert.Equal(2.5f, stats.jump);
        // Objects A, B and C, the prefab and Soft all refer to Default, yet it is enabled once,
        // because later references get the instance already built.
        Assert.Equal(1, stats.enableCount);
        Assert.Same(stats, sim.FindObject("B")!.GetComponent<FieldProbe>()!.stats);
        Assert.Same(stats, sim.FindObject("C")!.GetComponent<FieldProbe>()!.stats);
        Assert.Same(stats, a.prefab!.GetComponent<FieldProbe>()!.stats);
        Assert.Same(stats, sim.Content.GetAsset<ProbeStats>("tuning/Default"));
        // Follows the cycle from Default to Soft and back, which must end at the same object and
        // not at a second copy.
        Assert.Same(stats, stats.fallback!.fallback);
        Assert.Equal(1f, stats.fallback.jump);

        // A change made through one holder is seen by all of them, and a reload keeps the instance.
        stats.jump = 4f;
        // The file still says 2.5, so reading 4 afterwards shows that loading the scene again
        // neither rebuilt the asset nor reset its fields.
        sim.LoadScene("Level");
        Assert.Equal(4f, sim.FindObject("B")!.GetComponent<FieldProbe>()!.stats!.jump);
    }

    [Fact]
    public void Each_world_has_its_own_instance()
    {
        using var folder = Fixture();
        using var first = folder.CreateSimulation();
        using var second = folder.CreateSimulation();

        var one = first.Content.GetAsset<ProbeStats>("tuning/Default");
        var other = second.Content.GetAsset<ProbeStats>("tuning/Default");

        Assert.NotSame(one, other);
    }

    [Fact]
    public void Asset_kinds_of_other_services_are_loaded_by_their_loader_and_checked_with_the_scene()
    {
        using var folder = new ContentFolder()
            .Scene("Good", """{ "objects": [ { "name": "A", "components": [ { "type": "ClipHolder", "clip": { "asset": "sounds/Jump" }, "clips": [ { "asset": "sounds/Jump" } ] } ] } ] }""")
            .Scene("Broken", """{ "objects": [ { "name": "A", "components": [ { "type": "ClipHolder", "clip": { "asset": "sounds/Missing" } } ] } ] }""");
        using var sim = folder.CreateSimulation();
        var jump = new ProbeClip { name = "Jump" };
        // The loader receives the path exactly as the scene writes it, folder included. That is
        // why the expected message below contains "content/sounds/sounds/Missing.json".
        sim.Content.AddAssetKind(path => path == "sounds/Jump"
            ? jump
            : throw new KORVANE.Engine.Core.ContentException($"content/sounds/{path}.json: no such sound"));

        sim.LoadScene("Good");
        var holder = sim.Find<ClipHolder>()!;
        Assert.Same(jump, holder.clip);
        Assert.Same(jump, Assert.Single(holder.clips!));

        var exception = Assert.Throws<KORVANE.Engine.Core.ContentException>(() => sim.LoadScene("Broken"));
        // The loader's own text comes last, after the scene file, the line and the JSON path of
        // the field that named the asset.
        Assert.Contains("content/scenes/Broken.json: line 1: objects[0].components[0].clip.asset: content/sounds/sounds/Missing.json: no such sound",
            exception.Message);
    }

    [Fact]
    public void Sound_fields_name_recipes_of_the_audio_folder()
    {
        // Copies an existing recipe under another name, so the clip name "blip" checked below must
        // come from the requested path.
        using var folder = new ContentFolder()
            .Write("audio/blip.json", File.ReadAllText(Path.Combine(KORVANE.Engine.Content.ContentLibrary.defaultRoot, "audio", "coin.json")))
            .Scene("Good", """{ "objects": [ { "name": "A", "components": [ { "type": "AudioSource", "clip": { "asset": "blip" } } ] } ] }""")
            .Scene("Broken", """{ "objects": [ { "name": "A", "components": [ { "type": "AudioSource", "clip": { "asset": "nothing" } } ] } ] }""");
        using var sim = folder.CreateSimulation();

        sim.LoadScene("Good");
        var clip = sim.Find<KORVANE.Engine.Audio.AudioSource>()!.clip!;
        Assert.Equal("blip", clip.name);
        Assert.True(clip.samples > 0);

        var exception = Assert.Throws<KORVANE.Engine.Core.ContentException>(() => sim.LoadScene("Broken"));
        Assert.Contains("content/scenes/Broken.json: line 1: objects[0].components[0].clip.asset: content/audio/nothing.json: no such file", exception.Message);
    }
}
