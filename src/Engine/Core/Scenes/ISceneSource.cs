namespace KORVANE.Engine.Core;

/// <summary>Where scenes come from: the build list and a way to build a named scene's objects.</summary>
public interface ISceneSource
{
    /// <summary>Scene names in build order; index 0 is the scene the game opens.</summary>
    IReadOnlyList<string> buildList { get; }

    bool HasScene(string sceneName);

    /// <summary>Reads and checks a scene without touching the world; throws with a clear message when the file is wrong.</summary>
    object Prepare(string sceneName);

    /// <summary>Creates the prepared scene's objects in <paramref name="scene"/>; the world wakes them afterwards.</summary>
    void Build(object prepared, Scene scene);
}
