using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Holds an entity's tuning records and exposes the active one. Entities read <see cref="current"/> each time
/// they need a value, so switching records takes effect at once.
/// </summary>
public abstract class EntityStatsManager<T> : Behaviour where T : EntityStats<T>
{
    public T[] stats = Array.Empty<T>();

    public T? current { get; protected set; }

    /// <summary>Meant for editor-bound events; out-of-range indices and the active record are ignored.</summary>
    public virtual void Change(int to)
    {
        if (stats is null || to < 0 || to >= stats.Length)
        {
            return;
        }

        if (!ReferenceEquals(stats[to], current))
        {
            current = stats[to];
        }
    }

    protected override void Start()
    {
        if (stats is not null && stats.Length > 0)
        {
            current = stats[0];
        }
    }
}
