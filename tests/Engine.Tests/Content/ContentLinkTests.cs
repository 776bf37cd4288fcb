/*
 * Checks that content files are judged by where a symbolic link leads, not by where the link sits.
 * Each test builds a ContentFolder and puts the link's target in its data folder, which lies
 * beside the content root and so outside it. Templates and input bindings that lead out stop the
 * load with a ContentException, while a string table is only logged and left out.
 */
using KORVANE.Engine.Core;

namespace Engine.Tests.Content;

public class ContentLinkTests
{
    /// <summary>
    /// The data folder shares its temporary parent with the content root, so ContentFolder.Dispose
    /// removes these files too.
    /// </summary>
    private static string Outside(ContentFolder folder, string name, string text)
    {
        var path = Path.Combine(folder.dataPath, name);
        File.WriteAllText(path, text);
        return path;
    }

    private const string Crate = """{ "name": "Crate", "components": [ { "type": "BoxCollider" } ] }""";

    [Fact]
    public void A_template_linked_to_a_file_outside_content_is_refused()
    {
        using var folder = new ContentFolder()
            .Scene("Stage", """{ "objects": [ { "template": "props/Crate" } ] }""");
        // Creating a link does not create its parent folders. The linked file is a valid template,
        // so only its location can make the load fail.
        Directory.CreateDirectory(Path.Combine(folder.root, "templates", "props"));
        File.CreateSymbolicLink(Path.Combine(folder.root, "templates", "props", "Crate.json"), Outside(folder, "secret.json", Crate));
        using var sim = folder.CreateSimulation();

        var error = Assert.Throws<ContentException>(() => sim.LoadScene("Stage"));

        Assert.Contains("content/templates/props/Crate.json: refused, it leads outside the content folder", error.Message);
    }

    [Fact]
    public void A_folder_linked_outside_content_is_refused_and_links_inside_content_still_work()
    {
        using var folder = new ContentFolder()
            .Template("props/Crate", Crate)
            .Scene("Inside", """{ "objects": [ { "template": "linked/Crate" } ] }""")
            .Scene("Outside", """{ "objects": [ { "template": "away/Crate" } ] }""");
        // This link stays under the content root and has to keep working, which shows that links
        // are not refused as such.
        File.CreateSymbolicLink(Path.Combine(folder.root, "templates", "linked"), Path.Combine(folder.root, "templates", "props"));
        var away = Path.Combine(folder.dataPath, "away");
        Directory.CreateDirectory(away);
        File.WriteAllText(Path.Combine(away, "Crate.json"), Crate);
        File.CreateSymbolicLink(Path.Combine(folder.root, "templates", "away"), away);
        using var sim = folder.CreateSimulation();

        sim.LoadScene("Inside");
        Assert.NotNull(sim.FindObject("Crate"));
        var error = Assert.Throws<ContentException>(() => sim.LoadScene("Outside"));
        Assert.Contains("content/templates/away/Crate.json: refused", error.Message);
    }

    [Fact]
    public void Bindings_and_string_tables_linked_outside_content_are_refused()
    {
        using var folder = new ContentFolder();
        var bindings = Path.Combine(folder.root, "input.json");
        // The same text is used behind the link and in the restored file, so the bindings' content
        // cannot be the cause of the refusal.
        var text = File.ReadAllText(bindings);
        File.Delete(bindings);
        File.CreateSymbolicLink(bindings, Outside(folder, "input.json", text));

        var error = Assert.Throws<ContentException>(folder.CreateSimulation);
        Assert.Contains("refused", error.Message);

        // Deletes the link, not the file it points to. Real bindings must be back before the next
        // simulation is created, or creation would fail again before the string table could be
        // tested.
        File.Delete(bindings);
        File.WriteAllText(bindings, text);
        File.CreateSymbolicLink(Path.Combine(folder.root, "localization", "Stolen.json"),
            Outside(folder, "table.json", """{ "entries": { "a": { "en": "b" } } }"""));
        using var sim = folder.CreateSimulation();
        var localization = sim.World.RequireService<KORVANE.Engine.Localization.LocalizationService>();
        // The game runs on without the tables, and the log says which file to fix.
        Assert.Null(localization.GetTable("Stolen"));
        Assert.True(sim.World.log.Contains("Stolen.json: refused, it leads outside the content folder"));
    }
}
