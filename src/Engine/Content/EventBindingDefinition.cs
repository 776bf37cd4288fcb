using System.Reflection;

namespace KORVANE.Engine.Content;

/// <summary>One call of an event binding: the target, the method and its argument.</summary>
internal sealed class EventBindingDefinition
{
    /// <summary>The target object; null for the object whose component holds the event.</summary>
    public ObjectLocator? target;

    /// <summary>The target component's class; null when the method belongs to the object itself.</summary>
    public Type? componentType;

    public MethodInfo? method;

    /// <summary>The constant argument; null when the method takes none or takes the event's own value.</summary>
    public ValueDefinition? argument;

    public bool passesEventValue;
}
