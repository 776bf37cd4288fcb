namespace KORVANE.Engine.Core;

/// <summary>
/// The base of everything the world owns: game objects, components and content assets. A destroyed object
/// compares equal to null and converts to false, so references held by game code go absent on their own.
/// </summary>
public abstract class EngineObject
{
    private string m_name = string.Empty;

    public virtual string name
    {
        get => m_name;
        set => m_name = value ?? string.Empty;
    }

    /// <summary>False once the object has been destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    internal void MarkDestroyed() => IsAlive = false;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aAbsent = a is null || !a.IsAlive;
        var bAbsent = b is null || !b.IsAlive;
        if (aAbsent || bAbsent)
        {
            return aAbsent && bAbsent;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? value) => value is not null && value.IsAlive;

    /// <summary>
    /// Identity, as collections need it, except that a destroyed object equals null like it does with
    /// <c>==</c>. Two different destroyed objects are <c>==</c> (both absent) but not <c>Equals</c>, so
    /// removing one from a list can never take out the other.
    /// </summary>
    public override bool Equals(object? obj) => obj is null ? !IsAlive : ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => name;

    /// <summary>Destroys an object or component at the end of this frame.</summary>
    public static void Destroy(EngineObject? target) => Destroy(target, 0f);

    /// <summary>Destroys an object or component after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? target, float delay)
    {
        if (target is null || !target.IsAlive)
        {
            return;
        }

        World.Current.ScheduleDestroy(target, delay);
    }

    /// <summary>
    /// Destroys at once, with its disable and destroy callbacks, instead of at the end of the frame. For tools
    /// and tests; game code uses <see cref="Destroy(EngineObject?)"/> so nothing vanishes mid-frame.
    /// </summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || !target.IsAlive)
        {
            return;
        }

        World.Current.DestroyNow(target);
    }

    /// <summary>Moves a root object into the scene that survives scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var gameObject = target switch
        {
            GameObject itself => itself,
            Component component => component.gameObject,
            _ => null,
        };
        if (gameObject is not null && gameObject.IsAlive)
        {
            World.Current.KeepAcrossLoads(gameObject.transform.root.gameObject);
        }
    }

    public static T Instantiate<T>(T original) where T : EngineObject => Instantiate(original, null);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject =>
        ObjectCloner.Instantiate(original, parent, null, null);

    public static T Instantiate<T>(T original, Vec3 position, Quat rotation) where T : EngineObject =>
        ObjectCloner.Instantiate(original, null, position, rotation);

    public static T Instantiate<T>(T original, Vec3 position, Quat rotation, Transform? parent) where T : EngineObject =>
        ObjectCloner.Instantiate(original, parent, position, rotation);

    /// <summary>The first component of the class on an active object of a loaded scene, or null.</summary>
    public static T? FindFirstObjectByType<T>() where T : Component => World.Current.FindFirst<T>();

    /// <summary>Every component of the class on active objects of loaded scenes, added to <paramref name="results"/>.</summary>
    public static void FindObjectsByType<T>(List<T> results) where T : Component => World.Current.FindAll(results);
}
