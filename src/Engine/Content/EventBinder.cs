/*
 * Connects an event to a method chosen at run time, whose parameter types are not known to the
 * compiler. Bind picks a private factory by the event's value type and the method's parameters,
 * closes it over the real types by reflection, and hands the event a rebind function. That
 * function makes the delegate for whichever target it is given, so reflection is spent on binding
 * and not on raising the event.
 */
using System.Reflection;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

/// <summary>
/// Turns a checked binding into a callback through <c>Bind(target, rebind)</c>, so a copied object's event
/// calls the copy's target. Delegates are made once per binding, not looked up per call.
/// </summary>
internal static class EventBinder
{
    public static void Bind(object boundEvent, Type? valueType, EngineObject target, MethodInfo method, object? argument,
        bool passesEventValue)
    {
        var parameters = method.GetParameters();
        if (valueType is null)
        {
            // An event without a value has nothing to pass, so passesEventValue is not read here
            // and a one-parameter method gets the constant.
            var rebind = parameters.Length == 0
                ? NoArgument(method)
                : (Func<EngineObject, Action>)Generic(nameof(Constant), [parameters[0].ParameterType])
                    .Invoke(null, [method, argument])!;
            ((BoundEvent)boundEvent).Bind(target, rebind);
            return;
        }

        object valueRebind;
        if (parameters.Length == 0)
        {
            valueRebind = Generic(nameof(IgnoreValue), [valueType]).Invoke(null, [method])!;
        }
        else if (passesEventValue)
        {
            valueRebind = Generic(nameof(PassValue), [valueType, parameters[0].ParameterType]).Invoke(null, [method])!;
        }
        else
        {
            valueRebind = Generic(nameof(ConstantIgnoringValue), [valueType, parameters[0].ParameterType])
                .Invoke(null, [method, argument])!;
        }

        // BoundEvent<T>.Bind(target, Func<EngineObject, Action<T>>), found on the event's generic base.
        var bind = FindGenericBase(boundEvent.GetType())!.GetMethod(nameof(BoundEvent.Bind))!;
        // T is known only at run time, hence the reflection; valueRebind must be a
        // Func<EngineObject, Action<T>> for that same T.
        bind.Invoke(boundEvent, [target, valueRebind]);
    }

    /// <summary>The <c>BoundEvent&lt;T&gt;</c> a class derives from, or null.</summary>
    public static Type? FindGenericBase(Type type)
    {
        for (var current = type; current is not null; current = current.BaseType)
        {
            if (current.IsGenericType && current.GetGenericTypeDefinition() == typeof(BoundEvent<>))
            {
                return current;
            }
        }

        return null;
    }

    /// <summary>
    /// Looks only among non-public static methods and by name alone, so making a factory public or
    /// overloading it breaks the lookup.
    /// </summary>
    private static MethodInfo Generic(string name, Type[] arguments) =>
        typeof(EventBinder).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(arguments);

    private static Func<EngineObject, Action> NoArgument(MethodInfo method) =>
        target => (Action)Delegate.CreateDelegate(typeof(Action), target, method);

    private static Func<EngineObject, Action> Constant<TParameter>(MethodInfo method, TParameter argument) =>
        target =>
        {
            // The delegate is made once per target, while the captured argument is the same one
            // for all of them.
            var call = (Action<TParameter>)Delegate.CreateDelegate(typeof(Action<TParameter>), target, method);
            return () => call(argument);
        };

    private static Func<EngineObject, Action<TValue>> IgnoreValue<TValue>(MethodInfo method) =>
        target =>
        {
            var call = (Action)Delegate.CreateDelegate(typeof(Action), target, method);
            return _ => call();
        };

    private static Func<EngineObject, Action<TValue>> ConstantIgnoringValue<TValue, TParameter>(MethodInfo method,
        TParameter argument) =>
        target =>
        {
            var call = (Action<TParameter>)Delegate.CreateDelegate(typeof(Action<TParameter>), target, method);
            return _ => call(argument);
        };

    private static Func<EngineObject, Action<TValue>> PassValue<TValue, TParameter>(MethodInfo method) =>
        target =>
        {
            var call = (Action<TParameter>)Delegate.CreateDelegate(typeof(Action<TParameter>), target, method);
            // Holds for equal types and, through contravariance, for a string event with an object
            // parameter; variance does not cover value types.
            if (call is Action<TValue> direct)
            {
                return direct;
            }

            // An int event with an object parameter ends here and boxes each value. Unboxing needs
            // the exact type, so int to float would throw InvalidCastException.
            return value => call((TParameter)(object)value!);
        };
}
