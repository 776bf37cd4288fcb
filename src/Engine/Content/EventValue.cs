/*
 * Makes an event and connects its bindings in array order each time it is resolved. Targets are
 * looked up during that step, so their objects and components must already exist, which
 * ObjectBuilder ensures by filling fields only in Finish.
 */
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

/// <summary>A <see cref="BoundEvent"/> or <see cref="BoundEvent{T}"/> field with its bindings; a fresh event per build.</summary>
internal sealed class EventValue(Type eventType, Type? valueType, EventBindingDefinition[] bindings) : ValueDefinition
{
    public override object? Resolve(in ResolveContext context)
    {
        var boundEvent = Activator.CreateInstance(eventType, nonPublic: true)!;
        foreach (var binding in bindings)
        {
            // Without a named target the call goes to context.owner, the object whose component is
            // being filled.
            var gameObject = binding.target is null ? context.owner! : context.scope!.Find(binding.target);
            EngineObject target = binding.componentType is null
                ? gameObject
                : binding.componentType == typeof(Transform)
                    ? gameObject.transform
                    : gameObject.GetComponent(binding.componentType)!;
            var argument = binding.argument?.Resolve(context);
            EventBinder.Bind(boundEvent, valueType, target, binding.method!, argument, binding.passesEventValue);
        }

        return boundEvent;
    }
}
