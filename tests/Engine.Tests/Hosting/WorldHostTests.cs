/*
 * Builds worlds through WorldHost from small project files and checks the surroundings of that
 * build: which world is current after a failure, when garbage is collected and where data is kept.
 * Constructing a World makes it the current one of its thread, so a failed build has something to
 * undo. The Options helper supplies a data folder, and tests about the default folder pass their
 * own options instead.
 */
using Engine.Tests.Content;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;

namespace Engine.Tests.Hosting;

/// <summary>
/// A project file that fails while its world is being built leaves the thread's current world as it was; a
/// world asked to collect after loads does so before the level's first frame.
/// </summary>
public class WorldHostTests
{
    /// <summary>
    /// Used as the project file by both failure tests, which depend on WorldHost.Create throwing
    /// ContentException for it.
    /// </summary>
    private const string BrokenPhysics = """
        {
          "buildList": [],
          "tags": [],
          "layers": {},
          "physics": { "gravity": [0, -9.81] },
        }
        """;

    [Fact]
    public void A_failed_build_puts_back_the_world_that_was_current()
    {
        using var folder = new ContentFolder(BrokenPhysics);
        var previous = new World(new WorldOptions { echoLogToConsole = false });

        Assert.Throws<ContentException>(() => WorldHost.Create(HostKind.Headless, Options(folder), folder.root));

        Assert.Same(previous, World.CurrentOrNull);
    }

    [Fact]
    public void A_failed_build_on_a_thread_without_a_world_leaves_none()
    {
        using var folder = new ContentFolder(BrokenPhysics);
        Exception? failure = null;
        // Starts as a real world so that the null asserted at the end can only come from the new
        // thread's assignment.
        var current = new World(new WorldOptions { echoLogToConsole = false });

        // A thread of its own, since a test thread may still hold a world of an earlier test.
        var thread = new Thread(() =>
        {
            // The exception is caught inside the thread, because one that escaped would end the
            // whole test process.
            failure = Record.Exception(() => WorldHost.Create(HostKind.Headless, Options(folder), folder.root));
            current = World.CurrentOrNull;
        });
        thread.Start();
        // Joining before the assertions guarantees that both captured variables have been written.
        thread.Join();

        Assert.IsType<ContentException>(failure);
        Assert.Null(current);
    }

    [Fact]
    public void A_world_that_collects_after_loads_collects_the_loading_garbage_before_the_first_frame()
    {
        using var folder = new ContentFolder().Scene("Stage", """{ "objects": [ { "name": "Ground" } ] }""");
        var world = WorldHost.Create(HostKind.Headless,
            new WorldOptions { dataPath = folder.dataPath, echoLogToConsole = false, collectAfterSceneLoad = true }, folder.root);
        // Counted after the world is built, so collections during the build don't satisfy the
        // check; no tick follows the load, so the collection belongs to loading.
        var collections = GC.CollectionCount(2);

        world.LoadSceneNow("Stage");

        Assert.True(GC.CollectionCount(2) > collections);
    }

    [Fact]
    public void A_host_that_gives_no_data_folder_gets_the_per_user_folder_named_after_the_game()
    {
        // The random part makes a name no earlier run has used, which the check that the folder
        // doesn't exist yet depends on.
        var name = "EngineTests-" + Guid.NewGuid().ToString("N");
        using var folder = new ContentFolder($$"""{ "name": "{{name}}" }""");

        var world = WorldHost.Create(HostKind.Headless, new WorldOptions { echoLogToConsole = false }, folder.root);

        Assert.Equal(DataFolder.Resolve(null, name), world.options.dataPath);
        Assert.EndsWith(name, world.options.dataPath);
        Assert.False(Directory.Exists(world.options.dataPath)); // made on first use only
    }

    [Fact]
    public void A_project_without_a_name_needs_the_host_to_give_a_data_folder()
    {
        using var folder = new ContentFolder("""{ }""");

        var failure = Assert.Throws<ContentException>(() =>
            WorldHost.Create(HostKind.Headless, new WorldOptions { echoLogToConsole = false }, folder.root));
        // The same nameless project builds once a data folder is given, so the name is needed only
        // to derive the default one.
        var world = WorldHost.Create(HostKind.Headless, Options(folder), folder.root);

        Assert.StartsWith("content/project.json: no \"name\"", failure.Message);
        Assert.Equal(folder.dataPath, world.options.dataPath);
    }

    private static WorldOptions Options(ContentFolder folder) =>
        new() { dataPath = folder.dataPath, echoLogToConsole = false, headless = true };
}
