using KORVANE.Engine.Settings;

namespace KORVANE.LeapKit;

/// <summary>
/// The assist options, kept in the settings store like the other options and read each time they are needed,
/// so a change in the pause menu takes effect at once. Game speed, extra air jumps and no damage soften what
/// a level asks: a run played with any of them is marked as assisted (<see cref="RunAssists"/>). Always run,
/// the slower camera, the subtitle size and the collectables' outline change how the game is played and seen,
/// not what it asks, and mark nothing. Every key is an integer, so a recording can carry them (see
/// content/project.json's "runSettings"), and a stored value the option does not offer reads as its default.
/// </summary>
public static class Assists
{
    /// <summary>The game's speed in percent of the normal one: the time scale of the level.</summary>
    public const string GameSpeedKey = "assistGameSpeed";

    /// <summary>An <see cref="ExtraAirJumps"/> as its number.</summary>
    public const string AirJumpsKey = "assistAirJumps";

    /// <summary>1: hazards and enemies do not hurt the player (kill zones still send it back to its checkpoint).</summary>
    public const string NoDamageKey = "assistNoDamage";

    /// <summary>1: the player runs without the run button; holding it walks.</summary>
    public const string AlwaysRunKey = "assistAlwaysRun";

    /// <summary>1: the camera turns at half speed and eases after the player instead of keeping step.</summary>
    public const string SlowCameraKey = "assistSlowCamera";

    /// <summary>0 normal, 1 large.</summary>
    public const string SubtitleSizeKey = "assistSubtitleSize";

    /// <summary>1: coins, stars and hearts get a dark outline.</summary>
    public const string CollectableOutlineKey = "assistCollectableOutline";

    public const int NormalSpeed = 100;

    /// <summary>The speeds the option offers, in percent.</summary>
    public static ReadOnlySpan<int> GameSpeeds => [100, 90, 80, 70, 60];

    public static int gameSpeed
    {
        get
        {
            var stored = SettingsStore.GetIntOrDefault(GameSpeedKey, NormalSpeed);
            return GameSpeeds.Contains(stored) ? stored : NormalSpeed;
        }
    }

    /// <summary>The time scale a level runs at while it is not paused.</summary>
    public static float timeScale => gameSpeed / 100f;

    public static ExtraAirJumps airJumps =>
        SettingsStore.GetIntOrDefault(AirJumpsKey) switch
        {
            1 => ExtraAirJumps.One,
            2 => ExtraAirJumps.Unlimited,
            _ => ExtraAirJumps.None,
        };

    public static bool noDamage => IsOn(NoDamageKey);

    public static bool alwaysRun => IsOn(AlwaysRunKey);

    public static bool slowCamera => IsOn(SlowCameraKey);

    public static bool largeSubtitles => IsOn(SubtitleSizeKey);

    public static bool collectableOutline => IsOn(CollectableOutlineKey);

    /// <summary>The assists in force now that mark a run.</summary>
    public static RunAssists inForce => new(gameSpeed, airJumps, noDamage);

    /// <summary>
    /// Whether a jump in the air is allowed after <paramref name="jumps"/> jumps when the tuning allows
    /// <paramref name="tuningJumps"/> before landing: the assist's extra jumps come on top.
    /// </summary>
    public static bool AllowsAirJump(int jumps, int tuningJumps) => airJumps switch
    {
        ExtraAirJumps.Unlimited => true,
        ExtraAirJumps.One => jumps < tuningJumps + 1,
        _ => jumps < tuningJumps,
    };

    private static bool IsOn(string key) => SettingsStore.GetIntOrDefault(key) == 1;
}
