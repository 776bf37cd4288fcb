using KORVANE.Engine.Core;

namespace KORVANE.Engine.UI;

/// <summary>
/// Delivers an event to the handlers of an object: every enabled component on it that implements the handler
/// interface, in component order. The hierarchy variants look from the object up through its parents for the
/// first one that handles the event, the way a press on a label reaches the button around it.
/// </summary>
internal static class UIEventDispatch
{
    public static bool Execute<THandler, TData>(GameObject? target, TData eventData, Action<THandler, TData> call)
        where THandler : class, IEventSystemHandler
    {
        if (target is null || !target.IsAlive || !target.activeInHierarchy)
        {
            return false;
        }

        var handled = false;
        var components = target.components;
        // Indexing (not a foreach) keeps a handler that adds components from breaking the walk.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not THandler handler || !Receives(components[i]))
            {
                continue;
            }

            handled = true;
            try
            {
                call(handler, eventData);
            }
            catch (Exception exception)
            {
                Debug.LogException(exception);
            }
        }

        return handled;
    }

    /// <summary>The first object from <paramref name="start"/> upwards with an enabled handler of the kind.</summary>
    public static GameObject? GetHandler<THandler>(GameObject? start) where THandler : class, IEventSystemHandler
    {
        for (var current = start?.transform; current is not null; current = current.parent)
        {
            var components = current.gameObject.components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is THandler && Receives(components[i]))
                {
                    return current.gameObject;
                }
            }
        }

        return null;
    }

    /// <summary>Sends the event to the first handling object up the hierarchy and returns that object.</summary>
    public static GameObject? ExecuteHierarchy<THandler, TData>(GameObject? start, TData eventData, Action<THandler, TData> call)
        where THandler : class, IEventSystemHandler
    {
        var handler = GetHandler<THandler>(start);
        if (handler is not null)
        {
            Execute(handler, eventData, call);
        }

        return handler;
    }

    private static bool Receives(Component component) =>
        component.IsAlive && (component is not Behaviour behaviour || behaviour.isActiveAndEnabled);
}
