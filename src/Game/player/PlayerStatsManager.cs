namespace KORVANE.LeapKit;

/// <summary>Holds the player's tuning records; the player reads the active one as <c>current</c>.</summary>
public class PlayerStatsManager : EntityStatsManager<PlayerStats>
{
}
