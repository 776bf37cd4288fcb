/*
 * Works out by reflection which callbacks a behaviour type overrides and keeps the answer per
 * type. Of returns the cached flags, and Inspect fills them on first use by asking Overrides about
 * each method name. ListensForVisibility reads one flag from the same cache.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace KORVANE.Engine.Core;

/// <summary>
/// Which frame callbacks a behaviour class overrides, so the world only calls the ones that do work, and whether
/// it listens for its object leaving or entering the view.
/// </summary>
internal static class LifecycleInfo
{
    /// <summary>
    /// Each value is its own bit so they combine: Update with LateUpdate is 5.
    /// </summary>
    [Flags]
    public enum Callbacks
    {
        None = 0,
        Update = 1,
        FixedUpdate = 2,
        LateUpdate = 4,
        Visibility = 8,
    }

    private static readonly ConcurrentDictionary<Type, Callbacks> s_known = new();

    /// <summary>
    /// Threads racing on a new type may both run Inspect, which is harmless because the result
    /// depends only on the type.
    /// </summary>
    public static Callbacks Of(Type type) => s_known.GetOrAdd(type, Inspect);

    public static bool ListensForVisibility(Component component) =>
        component is Behaviour && (Of(component.GetType()) & Callbacks.Visibility) != 0;

    private static Callbacks Inspect(Type type)
    {
        var result = Callbacks.None;
        if (Overrides(type, "Update"))
        {
            result |= Callbacks.Update;
        }

        if (Overrides(type, "FixedUpdate"))
        {
            result |= Callbacks.FixedUpdate;
        }

        if (Overrides(type, "LateUpdate"))
        {
            result |= Callbacks.LateUpdate;
        }

        if (Overrides(type, "OnBecameInvisible") || Overrides(type, "OnBecameVisible"))
        {
            result |= Callbacks.Visibility;
        }

        return result;
    }

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public,
            null, Type.EmptyTypes, null);
        // The method must start at Behaviour and be redeclared below it. One hidden with "new" is
        // its own base definition, so it does not count.
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Behaviour) &&
               info.DeclaringType != typeof(Behaviour);
    }
}
