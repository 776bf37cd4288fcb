using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

/// <summary>
/// One object as a file writes it. An object placing a template has <see cref="template"/> set; its
/// transform, tag, layer and active values are null where the template's own stay.
/// </summary>
internal sealed class ObjectDefinition
{
    public ObjectDefinition(ContentFile file, string location)
    {
        this.file = file;
        this.location = location;
    }

    public ContentFile file { get; }

    /// <summary>Where the object is written in its file: <c>objects[2].children[0]</c>.</summary>
    public string location { get; }

    public string? name;
    public string? id;
    public Vec3? position;
    public Vec3? rotation;
    public Vec3? scale;
    public string? tag;
    public int? layer;
    public bool? active;
    public ContentFile? template;
    public readonly List<ComponentDefinition> components = new();
    public readonly List<ObjectDefinition> children = new();
    public readonly List<OverrideDefinition> overrides = new();

    public string effectiveName => name ?? template?.root.effectiveName ?? "GameObject";

    /// <summary>The children the built object will have, in order: the template's, then this object's own.</summary>
    public void CollectChildren(List<ObjectDefinition> result)
    {
        template?.root.CollectChildren(result);
        result.AddRange(children);
    }

    /// <summary>The component classes the built object will have, in order: the template's, then this object's own.</summary>
    public void CollectComponentTypes(List<Type> result)
    {
        template?.root.CollectComponentTypes(result);
        foreach (var component in components)
        {
            result.Add(component.type);
        }
    }

    /// <summary>The first component class on the built object that is a <paramref name="wanted"/>, or null.</summary>
    public Type? FindComponentType(Type wanted)
    {
        if (wanted.IsAssignableFrom(typeof(Transform)))
        {
            return typeof(Transform);
        }

        var types = new List<Type>();
        CollectComponentTypes(types);
        foreach (var type in types)
        {
            if (wanted.IsAssignableFrom(type))
            {
                return type;
            }
        }

        return null;
    }
}
