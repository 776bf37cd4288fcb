using System.Globalization;
using KORVANE.Engine.Hosting;

namespace Game.Tests.Player;

/// <summary>
/// A small level written as content for playing the player headless: flat ground from x = -30 to a ledge at
/// x = 10, a low tunnel (ceiling 1.2 m above the ground) over x = -20..-16, and optionally a wall slanted 45°
/// across the way at x = 3. The player is a full player object as a designer sets it up, its bottom just above
/// the ground.
/// </summary>
internal sealed class PlayerLevel : IDisposable
{
    public const string SceneName = "PlayerGround";

    private readonly ContentFixture m_content;

    public PlayerLevel(float playerX, bool mode2D = false, bool slantedWall = false)
    {
        m_content = new ContentFixture().Scene(SceneName, SceneText(playerX, mode2D, slantedWall));
        simulation = m_content.CreateSimulation();
        simulation.LoadScene(SceneName);
        player = simulation.Find<KORVANE.LeapKit.Player>()!;

        // Start-up: the managers pick their first state and tuning record before the first update.
        simulation.Step();
    }

    public Simulation simulation { get; }

    public KORVANE.LeapKit.Player player { get; }

    public void Dispose()
    {
        simulation.Dispose();
        m_content.Dispose();
    }

    private static string SceneText(float playerX, bool mode2D, bool slantedWall)
    {
        var wall = slantedWall
            ? """
              ,{ "name": "Slanted wall", "position": [3, 1.5, 0], "rotation": [0, 45, 0],
                 "components": [ { "type": "BoxCollider", "size": [0.4, 3, 8] } ] }
              """
            : "";
        var position = string.Create(CultureInfo.InvariantCulture, $"[{playerX}, 1.02, 0]");
        var flat = mode2D ? "true" : "false";
        return $$"""
            {
              "objects": [
                {
                  "name": "Game",
                  "components": [ { "type": "Game", "levels": [ { "scene": "{{SceneName}}", "mode2D": {{flat}} } ] } ]
                },
                { "name": "Ground", "position": [-10, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [40, 1, 20] } ] },
                { "name": "Tunnel", "position": [-18, 1.7, 0], "components": [ { "type": "BoxCollider", "size": [4, 1, 20] } ] },
                {{PlayerObjectText.At(position)}}
                {{wall}}
              ]
            }
            """;
    }
}
