using System.Collections.Concurrent;
using System.Reflection;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

/// <summary>
/// Finds the classes content names: components and data assets of the engine and of the assemblies added to
/// it (the ones the content project lists, test fixtures), by short name or full name; "global::" before a full name names a class of the global
/// namespace, whose full name is its short name. Each assembly's classes are indexed once per process.
/// </summary>
internal sealed class TypeCatalog
{
    private static readonly ConcurrentDictionary<Assembly, Type[]> s_indexed = new();

    private readonly List<Assembly> m_assemblies = new();
    private Dictionary<string, List<Type>>? m_byName;

    public TypeCatalog() => m_assemblies.Add(typeof(TypeCatalog).Assembly);

    public void Add(Assembly assembly)
    {
        if (!m_assemblies.Contains(assembly))
        {
            m_assemblies.Add(assembly);
            m_byName = null;
        }
    }

    /// <summary>Finds a class deriving from <paramref name="baseType"/>; the error says what went wrong.</summary>
    public Type? Find(string name, Type baseType, out string? error)
    {
        error = null;
        var index = m_byName ??= BuildIndex();
        if (!index.TryGetValue(name, out var candidates))
        {
            error = $"unknown {Describe(baseType)} \"{name}\"";
            return null;
        }

        Type? found = null;
        var count = 0;
        foreach (var candidate in candidates)
        {
            if (baseType.IsAssignableFrom(candidate))
            {
                found ??= candidate;
                count++;
            }
        }

        if (count == 0)
        {
            error = $"\"{name}\" is not a {Describe(baseType)}";
            return null;
        }

        if (count > 1)
        {
            var names = new List<string>();
            foreach (var candidate in candidates)
            {
                if (baseType.IsAssignableFrom(candidate))
                {
                    names.Add(QualifiedName(candidate));
                }
            }

            error = $"\"{name}\" is ambiguous: write one of {string.Join(", ", names)}";
            return null;
        }

        return found;
    }

    /// <summary>The name that picks this class alone: its full name, or "global::" and its name outside namespaces.</summary>
    private static string QualifiedName(Type type) =>
        string.IsNullOrEmpty(type.Namespace) ? "global::" + type.Name : type.FullName ?? type.Name;

    private static string Describe(Type baseType) =>
        baseType == typeof(DataAsset) ? "data asset class" : baseType == typeof(Component) ? "component" : baseType.Name;

    private Dictionary<string, List<Type>> BuildIndex()
    {
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in m_assemblies)
        {
            foreach (var type in s_indexed.GetOrAdd(assembly, CollectUsable))
            {
                AddName(index, type.Name, type);
                if (type.FullName is { } fullName && fullName != type.Name)
                {
                    AddName(index, fullName, type);
                }

                AddName(index, "global::" + (type.FullName ?? type.Name), type);
            }
        }

        return index;
    }

    private static void AddName(Dictionary<string, List<Type>> index, string name, Type type)
    {
        if (!index.TryGetValue(name, out var list))
        {
            list = new List<Type>(1);
            index[name] = list;
        }

        if (!list.Contains(type))
        {
            list.Add(type);
        }
    }

    /// <summary>Public concrete components and data assets: the only classes content can create.</summary>
    private static Type[] CollectUsable(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            types = exception.Types;
        }

        var result = new List<Type>();
        foreach (var type in types)
        {
            if (type is null || !type.IsVisible || type.IsAbstract || type.ContainsGenericParameters || type == typeof(Transform))
            {
                continue;
            }

            if (typeof(Component).IsAssignableFrom(type) || typeof(DataAsset).IsAssignableFrom(type))
            {
                result.Add(type);
            }
        }

        return result.ToArray();
    }
}
