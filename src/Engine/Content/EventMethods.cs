using System.Reflection;

namespace KORVANE.Engine.Content;

/// <summary>The methods an event binding may call on a class: public, returning nothing, at most one parameter, and public property setters.</summary>
internal static class EventMethods
{
    public static List<MethodInfo> Find(Type type, string name)
    {
        var result = new List<MethodInfo>();
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (method.Name == name && method.ReturnType == typeof(void) && !method.IsGenericMethodDefinition &&
                method.GetParameters().Length <= 1 && !HasByRef(method))
            {
                result.Add(method);
            }
        }

        foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (property.Name == name && property.SetMethod is { IsPublic: true } setter &&
                property.GetIndexParameters().Length == 0)
            {
                result.Add(setter);
                break;
            }
        }

        return result;
    }

    private static bool HasByRef(MethodInfo method)
    {
        foreach (var parameter in method.GetParameters())
        {
            // Content cannot hand over a reference or a span (a label's SetText(characters)), so those are not candidates.
            if (parameter.ParameterType.IsByRef || parameter.ParameterType.IsByRefLike)
            {
                return true;
            }
        }

        return false;
    }
}
