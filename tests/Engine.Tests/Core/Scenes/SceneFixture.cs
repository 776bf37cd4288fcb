/*
 * Each scene name is tied to a delegate; Prepare counts its calls and looks the delegate up,
 * throwing for an unknown name, and Build casts that same object back and runs it, so a failing
 * builder throws only in Build.
 */
using KORVANE.Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Scenes built in code: each name maps to a method that creates the scene's objects.</summary>
internal sealed class SceneFixture : ISceneSource
{
    private readonly List<string> m_buildList = new();
    private readonly Dictionary<string, Action> m_builders = new();

    public IReadOnlyList<string> buildList => m_buildList;

    public int prepared { get; private set; }

    public SceneFixture Add(string sceneName, Action build)
    {
        m_buildList.Add(sceneName);
        m_builders[sceneName] = build;
        return this;
    }

    public bool HasScene(string sceneName) => m_builders.ContainsKey(sceneName);

    public object Prepare(string sceneName)
    {
        prepared++;
        return m_builders[sceneName];
    }

    public void Build(object prepared, Scene scene) => ((Action)prepared)();
}
