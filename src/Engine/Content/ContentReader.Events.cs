/*
 * Reads an event field's JSON array into an EventValue and finds the method each binding calls.
 * ReadEvent checks the array, and ReadBinding collects an entry's keys, then queues a closure on
 * m_checks to do the lookup, since the target may stand later in the file. That closure finds the
 * target object through Locate or the place's owner, chooses a class on it and hands over to
 * BindMethod, which picks the overload. Until the closure has run, the returned definition has no
 * method set.
 */
using System.Text.Json;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

// Event bindings: each names a target object, perhaps a component, a method and an argument. Like
// references they are settled once the file is read, picking the method that fits the argument or the
// event's value.
internal sealed partial class ContentReader
{
    /// <summary>
    /// Null and an empty array both give an event with no bindings. valueType is the type of the
    /// value the event passes, or null when it passes none; it travels down to BindMethod to choose
    /// between overloads.
    /// </summary>
    private EventValue ReadEvent(JsonElement element, Type eventType, Type? valueType, ReadPlace place)
    {
        if (element.ValueKind == JsonValueKind.Null)
        {
            return new EventValue(eventType, valueType, []);
        }

        if (element.ValueKind != JsonValueKind.Array)
        {
            throw place.Fail($"expected an array of bindings, found {ContentJson.Describe(element.ValueKind)}");
        }

        // Targets are looked up in the scope's file, so without a scope there is nothing to bind
        // to. ReadBinding relies on this check when it takes place.scope as not null.
        if (place.scope is null)
        {
            throw place.Fail("a data asset cannot bind events");
        }

        var bindings = new EventBindingDefinition[element.GetArrayLength()];
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            bindings[index] = ReadBinding(item, valueType, place.Index(index));
            index++;
        }

        return new EventValue(eventType, valueType, bindings);
    }

    /// <summary>
    /// Only "method" is required. Without "target" the binding calls the object it is written on,
    /// and without "component" the target's components are searched in turn, then GameObject. Key
    /// names and the component class are checked at once; whatever needs the target waits for the
    /// queued check.
    /// </summary>
    private EventBindingDefinition ReadBinding(JsonElement element, Type? valueType, ReadPlace place)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw place.Fail("expected a binding { \"target\", \"component\", \"method\", \"argument\" }");
        }

        string? targetName = null, componentName = null, methodName = null;
        JsonElement? argument = null;
        foreach (var property in Properties(element, place))
        {
            var at = place.Child(property.Name);
            switch (property.Name)
            {
                case "target":
                    targetName = ReadString(property.Value, at);
                    break;
                case "component":
                    componentName = ReadString(property.Value, at);
                    break;
                case "method":
                    methodName = ReadString(property.Value, at);
                    break;
                case "argument":
                    // Kept apart from its document: the argument is read once the method is known.
                    argument = property.Value.Clone();
                    break;
                default:
                    throw at.Fail("unknown key (a binding has \"target\", \"component\", \"method\" and \"argument\")");
            }
        }

        if (methodName is null)
        {
            throw place.Child("method").Fail("expected the name of the method to call");
        }

        // Null covers two cases here: no component given, and the name "GameObject", which is not
        // looked up as a component class. The queued check tells them apart by testing
        // componentName again.
        var named = componentName is null or "GameObject" ? null : FindComponentClass(componentName, place.Child("component"));
        var binding = new EventBindingDefinition();
        var scope = place.scope!;
        var owner = place.owner;
        // Fills in the same binding instance that this method has already returned, so the binding
        // must not be used before the checks have run.
        m_checks.Add(() =>
        {
            ObjectDefinition target;
            // With no target written, binding.target stays unset and the owner serves only to find
            // the class and method. A place without an owner has no such default, so the key is
            // then required.
            if (targetName is null)
            {
                target = owner ?? throw place.Child("target").Fail("expected the target object");
            }
            else
            {
                binding.target = Locate(scope, targetName, place.Child("target"));
                target = binding.target.target;
            }

            var targetLabel = targetName ?? target.effectiveName;
            if (componentName == "GameObject")
            {
                BindMethod(binding, typeof(GameObject), methodName, argument, valueType, place, true);
                return;
            }

            if (named is not null)
            {
                binding.componentType = target.FindComponentType(named) ??
                                        throw place.Child("component").Fail($"\"{targetLabel}\" has no {named.Name} component");
                BindMethod(binding, binding.componentType, methodName, argument, valueType, place, true);
                return;
            }

            // With no component named, the first collected class that has a method of this name is
            // taken. A class that has the name but no fitting overload throws inside BindMethod
            // and ends the search, so later components are not tried.
            var types = new List<Type>();
            target.CollectComponentTypes(types);
            foreach (var type in types)
            {
                if (BindMethod(binding, type, methodName, argument, valueType, place, false))
                {
                    binding.componentType = type;
                    return;
                }
            }

            // GameObject's own methods come last, so a component's method of the same name wins.
            // componentType stays unset here, as it does when "GameObject" is named.
            if (!BindMethod(binding, typeof(GameObject), methodName, argument, valueType, place, false))
            {
                throw place.Child("method").Fail($"no component of \"{targetLabel}\" has a method \"{methodName}\" that fits");
            }
        });
        return binding;
    }

    /// <summary>
    /// Picks the method of <paramref name="type"/> a binding calls. With an argument: a one-parameter method the
    /// argument can be read as. Without: one taking the event's value, else one taking nothing. Returns false
    /// when the class has no method of that name and <paramref name="mustFit"/> is false (the caller looks on).
    /// </summary>
    private bool BindMethod(EventBindingDefinition binding, Type type, string methodName, JsonElement? argument, Type? valueType,
        ReadPlace place, bool mustFit)
    {
        var candidates = EventMethods.Find(type, methodName);
        if (candidates.Count == 0)
        {
            if (mustFit)
            {
                throw place.Child("method").Fail(
                    $"{type.Name} has no public method \"{methodName}\" returning nothing with at most one parameter");
            }

            return false;
        }

        // A written argument settles the choice: either an overload can read it or
        // BindWithArgument throws, so the event's own value is not considered.
        if (argument is { } constant)
        {
            BindWithArgument(binding, candidates, type, methodName, constant, place);
            return true;
        }

        // For an event passing an int, with overloads Show() and Show(int), Show(int) is chosen
        // here and marked to receive the value. With Show() alone this loop finds nothing and the
        // next one binds it, so the value is not passed on. A parameter of a base type or
        // interface of the value fits too.
        if (valueType is not null)
        {
            foreach (var candidate in candidates)
            {
                var parameters = candidate.GetParameters();
                if (parameters.Length == 1 && parameters[0].ParameterType.IsAssignableFrom(valueType))
                {
                    binding.method = candidate;
                    binding.passesEventValue = true;
                    return true;
                }
            }
        }

        foreach (var candidate in candidates)
        {
            if (candidate.GetParameters().Length == 0)
            {
                binding.method = candidate;
                return true;
            }
        }

        // Reached when the name exists but no overload is free of parameters or takes the event's
        // value.
        throw place.Child("argument").Fail(valueType is null
            ? $"{type.Name}.{methodName} takes a parameter: give an \"argument\""
            : $"{type.Name}.{methodName} takes a parameter that a {valueType.Name} does not fit: give an \"argument\"");
    }

    /// <summary>Binds the first one-parameter overload the constant can be read as; else reports why the first one failed.</summary>
    private void BindWithArgument(EventBindingDefinition binding, List<System.Reflection.MethodInfo> candidates, Type type,
        string methodName, JsonElement constant, ReadPlace place)
    {
        // With overloads Set(int) and Set(string), in that order, and the argument "red", the
        // failure to read an int is kept here, then dropped when the string overload succeeds.
        ContentException? firstError = null;
        foreach (var candidate in candidates)
        {
            var parameters = candidate.GetParameters();
            if (parameters.Length != 1)
            {
                continue;
            }

            try
            {
                // When ReadValue throws, neither assignment happens, so a rejected overload leaves
                // nothing behind in the binding.
                binding.argument = ReadValue(constant, parameters[0].ParameterType, place.Child("argument"));
                binding.method = candidate;
                return;
            }
            catch (ContentException exception)
            {
                firstError ??= exception;
            }
        }

        // firstError is null only when no overload has exactly one parameter, so there was nothing
        // to try the argument on.
        throw firstError ?? place.Child("argument").Fail($"{type.Name}.{methodName} takes no argument");
    }
}
