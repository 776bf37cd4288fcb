using System.Globalization;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;

namespace Game.Tests.Enemies;

/// <summary>
/// A flat arena played headless: the game's own content copied to a temporary folder, plus one scene holding a
/// wide ground (top at y = 0), a full player standing on it and, optionally, one object template placed on the
/// ground. The player is a designer's player object; its middle is 1 above its feet.
/// </summary>
internal sealed class Arena : IDisposable
{
    public const string SceneName = "Arena";

    // A capsule that starts in exact contact with the ground cannot move, so bodies start a little above it.
    private static readonly Vec3 s_standing = new(0f, 1.02f, 0f);

    private readonly LevelLoopContent m_content;

    public Arena(Vec3 playerFeet, string? template = null, Vec3 templatePosition = default, string templateOverrides = "")
    {
        m_content = new LevelLoopContent().Scene(SceneName, SceneText(playerFeet, template, templatePosition, templateOverrides));
        simulation = m_content.CreateSimulation();
        simulation.LoadScene(SceneName);
        player = simulation.Find<KORVANE.LeapKit.Player>()!;
    }

    public Simulation simulation { get; }

    public KORVANE.LeapKit.Player player { get; }

    /// <summary>Puts the player's feet just above <paramref name="feet"/>, standing still.</summary>
    public void PlacePlayer(Vec3 feet)
    {
        player.transform.position = feet + s_standing;
        player.velocity = Vec3.zero;
    }

    public void Dispose()
    {
        simulation.Dispose();
        m_content.Dispose();
    }

    private static string SceneText(Vec3 playerFeet, string? template, Vec3 templatePosition, string templateOverrides)
    {
        var placed = template is null
            ? ""
            : $$"""
              , { "template": "{{template}}", "position": {{Vector(templatePosition)}}{{(templateOverrides.Length > 0 ? ", \"overrides\": " + templateOverrides : "")}} }
              """;
        return $$"""
            {
              "objects": [
                { "name": "Game", "components": [ { "type": "Game", "levels": [ { "scene": "{{SceneName}}" } ] } ] },
                { "name": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [80, 1, 80] } ] },
                {{PlayerObjectText.At(Vector(playerFeet + s_standing))}}
                {{placed}}
              ]
            }
            """;
    }

    private static string Vector(Vec3 value) =>
        string.Create(CultureInfo.InvariantCulture, $"[{value.x}, {value.y}, {value.z}]");
}
