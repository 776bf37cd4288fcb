namespace KORVANE.LeapKit;

/// <summary>A level object that reacts while an entity's body touches it; called every frame of the overlap.</summary>
public interface IEntityContact<T>
{
    void OnEntityContact(T entity);
}
