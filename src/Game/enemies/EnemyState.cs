namespace KORVANE.LeapKit;

/// <summary>The base of every enemy state.</summary>
public abstract class EnemyState : EntityState<Enemy>
{
}
