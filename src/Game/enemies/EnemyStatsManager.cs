namespace KORVANE.LeapKit;

/// <summary>Holds an enemy's tuning records; the enemy reads the active one as <c>current</c>.</summary>
public class EnemyStatsManager : EntityStatsManager<EnemyStats>
{
}
