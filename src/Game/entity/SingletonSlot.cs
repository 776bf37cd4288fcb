using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>The per-world home of one <see cref="Singleton{T}"/> class's instance, kept as a world service.</summary>
internal sealed class SingletonSlot<T> where T : Singleton<T>
{
    public T? instance;

    public static SingletonSlot<T> Of(World world)
    {
        var slot = world.GetService<SingletonSlot<T>>();
        if (slot is null)
        {
            slot = new SingletonSlot<T>();
            world.SetService(slot);
        }

        return slot;
    }
}
