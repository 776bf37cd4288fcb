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

    /// <summary>The state list in its fixed order; the idle state first.</summary>
    public static readonly string[] States =
        ["IdlePlayerState", "WalkPlayerState", "BrakePlayerState", "CrouchPlayerState", "CrawlingPlayerState", "FallPlayerState"];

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
        var states = string.Join(",\n", Array.ConvertAll(States, state => $$"""{ "object": "player", "component": "{{state}}" }"""));
        var stateComponents = string.Join(",\n", Array.ConvertAll(States, state => $$"""{ "type": "{{state}}" }"""));
        var wall = slantedWall
            ? """
              ,{ "name": "Slanted wall", "position": [3, 1.5, 0], "rotation": [0, 45, 0],
                 "components": [ { "type": "BoxCollider", "size": [0.4, 3, 8] } ] }
              """
            : "";
        var x = playerX.ToString(CultureInfo.InvariantCulture);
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
                {
                  "name": "Player",
                  "id": "player",
                  "position": [{{x}}, 1.02, 0],
                  "components": [
                    { "type": "CharacterController", "height": 2, "radius": 0.5, "slopeLimit": 45 },
                    { "type": "PlayerStatsManager", "stats": [ { "asset": "player/PlayerStats" } ] },
                    { "type": "Health" },
                    { "type": "PlayerInputManager" },
                    {{stateComponents}},
                    { "type": "PlayerStateManager", "m_states": [ {{states}} ] },
                    { "type": "Player" }
                  ]
                }
                {{wall}}
              ]
            }
            """;
    }
}
