/*
 * Builds simulations from a temporary content folder and checks through their services that
 * bindings and string tables were read from there. The second test removes a file from the folder
 * and expects the build to fail.
 */
using Engine.Tests.Content;
using KORVANE.Engine.Input;
using KORVANE.Engine.Localization;

namespace Engine.Tests.Hosting;

public class ContentRootTests
{
    [Fact]
    public void Bindings_and_string_tables_come_from_the_content_root_not_the_program_folder()
    {
        using var folder = new ContentFolder()
            .Write("input.json", """{ "inputs": [ { "name": "OnlyInThisCopy", "positive": ["x"] } ] }""")
            .Write("localization/Copy.json", """{ "entries": { "Hello": { "en": "Hello from the copy" } } }""");
        using var sim = folder.CreateSimulation();

        var bindings = sim.World.RequireService<InputService>().bindings;
        Assert.True(bindings.Contains("OnlyInThisCopy"));
        // The file written above defines one input, so finding "Jump" would mean that bindings
        // from elsewhere were used or merged in.
        Assert.False(bindings.Contains("Jump"));
        var localization = sim.World.RequireService<LocalizationService>();
        Assert.Equal("Hello from the copy", localization.GetLocalizedString("Copy", "Hello", localization.GetLocale("en")));
    }

    [Fact]
    public void A_content_root_without_bindings_fails_naming_the_file()
    {
        using var folder = new ContentFolder();
        // ContentFolder supplies an input.json by itself, so it has to be deleted to make it
        // missing.
        File.Delete(Path.Combine(folder.root, "input.json"));

        var error = Assert.Throws<KORVANE.Engine.Core.ContentException>(folder.CreateSimulation);
        Assert.Contains("input.json", error.Message);
    }
}
