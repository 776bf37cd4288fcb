/*
 * Lists a type's editor-set fields by reflection and caches the array per type, so the walk in
 * Collect is not repeated on each copy. Of is the way in; Find scans its result by name, and
 * ObjectCloner uses the same list to copy values. A class's own fields come before those of its
 * bases.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace KORVANE.Engine.Core;

/// <summary>
/// The editor-set fields of a class: public instance fields and fields marked <see cref="EditorFieldAttribute"/>,
/// from the class and its bases, minus those marked <see cref="NonSerializedAttribute"/>. Content files fill
/// them and copies carry them over.
/// </summary>
public static class EditorFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_known = new();

    public static IReadOnlyList<FieldInfo> Of(Type type) => s_known.GetOrAdd(type, Collect);

    public static FieldInfo? Find(Type type, string fieldName)
    {
        var fields = Of(type);
        for (var i = 0; i < fields.Count; i++)
        {
            if (fields[i].Name == fieldName)
            {
                return fields[i];
            }
        }

        return null;
    }

    private static FieldInfo[] Collect(Type type)
    {
        var result = new List<FieldInfo>();
        var seen = new HashSet<string>();
        // Stopping at the engine's base classes keeps the state they declare out of the list.
        for (var current = type; current is not null && current != typeof(object) && current != typeof(EngineObject);
             current = current.BaseType)
        {
            if (current == typeof(Component) || current == typeof(Behaviour))
            {
                break;
            }

            // Reflection on a derived type leaves out the private fields of its bases, so each
            // level is queried by itself.
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                                    BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute)) ||
                    field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                {
                    continue;
                }

                // The name is recorded last, so a rejected field does not block a base field of
                // the same name. When two accepted fields share a name, the most derived one wins.
                if ((field.IsPublic || field.IsDefined(typeof(EditorFieldAttribute))) && seen.Add(field.Name))
                {
                    result.Add(field);
                }
            }
        }

        return result.ToArray();
    }
}
