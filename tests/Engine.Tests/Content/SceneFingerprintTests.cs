using KORVANE.Engine.Content;

namespace Engine.Tests.Content;

/// <summary>
/// A scene's fingerprint is the same for the same files on every reading and changes with any file the level is
/// made of: the scene, a template it places (through another template too), a data file it names.
/// </summary>
public class SceneFingerprintTests
{
    private static ContentFolder Level() => new ContentFolder()
        .Scene("Level", """{ "objects": [ { "template": "props/Shelf" }, { "name": "A", "components": [ { "type": "StatsHolder", "asset": { "asset": "tuning/Default" } } ] } ] }""")
        .Template("props/Shelf", """{ "children": [ { "template": "props/Crate" } ] }""")
        .Template("props/Crate", """{ "name": "Crate", "components": [ { "type": "CallCounter" } ] }""")
        .Template("props/Unused", """{ "name": "Unused" }""")
        .Asset("tuning/Default", """{ "type": "ProbeStats", "jump": 2 }""");

    private static ulong Fingerprint(ContentFolder folder) => new ContentLibrary(folder.root).SceneFingerprint("Level");

    [Theory]
    [InlineData("scenes/Level.json", true)]
    [InlineData("templates/props/Shelf.json", true)]
    [InlineData("templates/props/Crate.json", true)]
    [InlineData("data/tuning/Default.json", true)]
    [InlineData("templates/props/Unused.json", false)]
    public void A_change_to_a_file_of_the_level_changes_its_fingerprint(string file, bool ofTheLevel)
    {
        using var folder = Level();
        var before = Fingerprint(folder);
        Assert.Equal(before, Fingerprint(folder));
        Assert.NotEqual(0ul, before);

        var path = Path.Combine(folder.root, file);
        folder.Write(file, File.ReadAllText(path) + "\n// edited\n");

        Assert.Equal(ofTheLevel, Fingerprint(folder) != before);
    }
}
