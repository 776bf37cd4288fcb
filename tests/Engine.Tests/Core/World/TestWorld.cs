using KORVANE.Engine.Core;

namespace Engine.Tests.Core;

/// <summary>A quiet world with its own temporary data folder, current on the calling thread.</summary>
internal static class TestWorld
{
    public const float Frame = 1f / 60f;

    public static World Create(ISceneSource? scenes = null)
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "leapkit-core-tests", Guid.NewGuid().ToString("N"));
        return new World(new WorldOptions { dataPath = dataPath, echoLogToConsole = false })
        {
            sceneSource = scenes,
        };
    }

    public static void Run(this World world, int frames, float deltaTime = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Tick(deltaTime);
        }
    }
}
