using KORVANE.Engine.Animation;
using KORVANE.Engine.Audio;
using KORVANE.Engine.Content;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Hosting;

/// <summary>
/// Builds a world the way every host needs it: the content of <c>content/</c> (project settings, scene source,
/// library) and the standard services. The desktop shell and <see cref="Simulation"/> both start here.
/// </summary>
public static class WorldHost
{
    /// <summary>A world on the content folder next to the program; throws <see cref="ContentException"/> when the project file is wrong.</summary>
    public static World Create(HostKind kind, WorldOptions options) => Create(kind, options, ContentLibrary.defaultRoot);

    public static World Create(HostKind kind, WorldOptions options, string contentRoot)
    {
        // Content is read before the world exists, and a world whose services fail to build (a wrong "physics"
        // section, say) stops being current, so a broken project file leaves no half-made world current.
        var library = new ContentLibrary(contentRoot);
        var previous = World.CurrentOrNull;
        var world = new World(WithDataFolder(options, library.project));
        try
        {
            Build(world, kind, library);
        }
        catch
        {
            World.RestoreCurrent(previous);
            throw;
        }

        return world;
    }

    /// <summary>The options with the game's per-user folder when the host chose none.</summary>
    private static WorldOptions WithDataFolder(WorldOptions options, ContentProject project)
    {
        if (options.dataPath is not null)
        {
            return options;
        }

        if (project.name is not { } name)
        {
            throw new ContentException(
                "content/project.json: no \"name\", and the host gave no data folder: the game's name picks its per-user folder");
        }

        return options with { dataPath = DataFolder.Resolve(null, name) };
    }

    private static void Build(World world, HostKind kind, ContentLibrary library)
    {
        library.project.ApplyTo(world.project);
        world.SetService(library);
        world.sceneSource = new ContentSceneSource(library);
        // The libraries of sounds and animations read the same content folder as the scenes (the standard
        // services keep libraries that are already there).
        var audio = AudioLibrary.Install(world, library.root);
        AnimationLibrary.Install(world, library.root);
        StandardServices.Install(world, kind, library.root);
        // Sound recipes: "clip": { "asset": "coin" } is content/audio/coin.json, synthesized once per world.
        library.AddAssetKind(audio.Load);
    }
}
