using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;

namespace Game.Tests.Objects;

/// <summary>
/// A listed level built from the game's own templates: flat ground, the player standing at the origin, the
/// level's score and controller, and the objects the test places, written as scene objects. The placed objects
/// come first, so they start before the level's score has read the save. The scene is loaded but has not run a
/// frame yet, so a test can set up the saved state its objects start from.
/// </summary>
internal sealed class ObjectsLevel : IDisposable
{
    public const string SceneName = "ObjectsGround";

    private readonly LevelLoopContent m_content;

    public ObjectsLevel(params string[] objects)
    {
        m_content = new LevelLoopContent().Scene(SceneName, SceneText(objects));
        simulation = m_content.CreateSimulation();
        simulation.LoadScene(SceneName);
        player = simulation.Find<KORVANE.LeapKit.Player>()!;
    }

    public Simulation simulation { get; }

    public KORVANE.LeapKit.Player player { get; }

    /// <summary>
    /// Puts the player on the ground at <paramref name="x"/> and plays two frames there: at 60 frames a second
    /// the second one always holds a physics step, where the trigger volumes see it.
    /// </summary>
    public void PutPlayerAt(float x)
    {
        player.transform.position = Standing(x);
        simulation.Step(2);
    }

    /// <summary>Feet just above the ground, as the mover needs them to move; the origin is the capsule's middle.</summary>
    public static Vec3 Standing(float x) => new(x, 1.02f, 0f);

    public T Find<T>(string objectName) where T : Component => simulation.FindObject(objectName)!.GetComponent<T>()!;

    public void Dispose()
    {
        simulation.Dispose();
        m_content.Dispose();
    }

    private static string SceneText(string[] objects) => $$"""
        {
          "objects": [
            {{string.Join(",\n", objects)}},
            { "name": "Game", "components": [ { "type": "Game", "levels": [ { "scene": "{{SceneName}}" } ] } ] },
            { "name": "Level", "components": [ { "type": "LevelScore" }, { "type": "LevelController" } ] },
            { "name": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [60, 1, 20] } ] },
            { "template": "player/Player", "position": [0, 1.02, 0] }
          ]
        }
        """;
}
