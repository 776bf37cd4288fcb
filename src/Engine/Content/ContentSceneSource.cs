using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

/// <summary>
/// Scenes from <c>content/scenes/&lt;Name&gt;.json</c>, in the order of the project's build list. Preparing
/// reads and checks the scene and every template and asset it names; building cannot fail on content after that.
/// </summary>
public sealed class ContentSceneSource(ContentLibrary library) : ISceneSource
{
    public IReadOnlyList<string> buildList => library.project.buildList;

    public bool HasScene(string sceneName) =>
        ContentNames.IsValidSceneName(sceneName) && File.Exists(library.ScenePath(sceneName));

    public object Prepare(string sceneName)
    {
        if (!HasScene(sceneName))
        {
            throw new ContentException($"content/scenes/{sceneName}.json: there is no such scene");
        }

        return new ContentReader(library).ReadScene(sceneName);
    }

    /// <summary>
    /// Builds the objects; the scene director points new objects at <paramref name="scene"/> meanwhile (so the
    /// builder need not) and wakes them once this returns, or throws them away when it throws.
    /// </summary>
    public void Build(object prepared, Scene scene)
    {
        var file = (ContentFile)prepared;
        var builder = new ObjectBuilder(library, templates: false);
        var scope = new BuildScope();
        try
        {
            foreach (var root in file.roots)
            {
                builder.Build(root, null, scope);
            }

            builder.Finish();
        }
        catch (Exception exception) when (exception is not ContentException)
        {
            // Code run while building (a constructor, a property) failed: the load fails like bad content, so
            // the scene director throws the half-built scene away and the game goes on.
            throw new ContentException($"{file.displayPath}: could not be built: {exception.Message}", exception);
        }
    }
}
