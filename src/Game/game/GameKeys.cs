namespace KORVANE.LeapKit;

/// <summary>The settings-store keys the game's own components share.</summary>
public static class GameKeys
{
    /// <summary>The identifier code of the chosen language.</summary>
    public static readonly string LocaleKey = "LocaleKey";
}
