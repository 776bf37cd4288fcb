using KORVANE.Engine.Content;

namespace KORVANE.LeapKit;

/// <summary>Marks a tuning record that an <see cref="EntityStatsManager{T}"/> can hold; <typeparamref name="T"/> is the record class itself.</summary>
public abstract class EntityStats<T> : DataAsset where T : EntityStats<T>
{
}
