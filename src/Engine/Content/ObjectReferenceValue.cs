using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

/// <summary>A reference to an object of the same file, or to its transform or one of its components.</summary>
internal sealed class ObjectReferenceValue : ValueDefinition
{
    /// <summary>Set once the whole file has been read and the reference checked.</summary>
    public ObjectLocator? locator;

    /// <summary>The component class to take from the object; null for the object itself.</summary>
    public Type? componentType;

    public override object? Resolve(in ResolveContext context)
    {
        var gameObject = context.scope!.Find(locator!);
        if (componentType is null)
        {
            return gameObject;
        }

        return componentType == typeof(Transform) ? gameObject.transform : gameObject.GetComponent(componentType);
    }
}
