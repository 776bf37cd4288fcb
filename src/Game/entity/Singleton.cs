using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// The base of scene-wide managers that exist once. <see cref="instance"/> binds lazily to the first active
/// component of the class and searches again once that object has been destroyed; a later duplicate destroys
/// its own object when created.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    /// <summary>
    /// The known instance. It lives in the current world rather than in a static field, so worlds running side
    /// by side (tests on parallel threads) each bind their own.
    /// </summary>
    protected static T? m_instance
    {
        get => SingletonSlot<T>.Of(World.Current).instance;
        set => SingletonSlot<T>.Of(World.Current).instance = value;
    }

    public static T? instance
    {
        get
        {
            // A destroyed instance tests as absent, so a scene change makes the next access search again.
            if (!m_instance)
            {
                m_instance = FindFirstObjectByType<T>();
            }

            return m_instance;
        }
    }

    protected override void Awake()
    {
        if (!ReferenceEquals(instance, this))
        {
            Destroy(gameObject);
        }
    }
}
