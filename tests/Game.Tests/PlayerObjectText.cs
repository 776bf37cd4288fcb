namespace Game.Tests;

/// <summary>
/// The content text of a full player object as a designer sets it up (mover, tuning, health, input, the
/// locomotion states and their manager), for scenes written by tests.
/// </summary>
internal static class PlayerObjectText
{
    /// <summary>The state list in its fixed order; the idle state first.</summary>
    public static readonly string[] States =
        ["IdlePlayerState", "WalkPlayerState", "BrakePlayerState", "CrouchPlayerState", "CrawlingPlayerState", "FallPlayerState"];

    /// <summary>The object named "Player" (id "player") at <paramref name="position"/>, a JSON array of three numbers.</summary>
    public static string At(string position)
    {
        var states = string.Join(", ", Array.ConvertAll(States, state => $$"""{ "object": "player", "component": "{{state}}" }"""));
        var stateComponents = string.Join(", ", Array.ConvertAll(States, state => $$"""{ "type": "{{state}}" }"""));
        return $$"""
            {
              "name": "Player",
              "id": "player",
              "position": {{position}},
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
            """;
    }
}
