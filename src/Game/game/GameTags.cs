namespace KORVANE.LeapKit;

/// <summary>The tags that scene objects carry and the game looks for; each must exist in the project's tag list.</summary>
public static class GameTags
{
    public static readonly string Player = "Player";
    public static readonly string Enemy = "Enemy";
    public static readonly string Hazard = "Hazard";
    public static readonly string Platform = "Platform";
    public static readonly string Pole = "Pole";
    public static readonly string Panel = "Panel";
    public static readonly string Spring = "Spring";
    public static readonly string RockKey = "RockKey";
}
