using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

/// <summary>A reference to a template: the world's one template object for that file, or a component of its root.</summary>
internal sealed class TemplateReferenceValue(ContentFile template) : ValueDefinition
{
    public Type? componentType;

    public override object? Resolve(in ResolveContext context)
    {
        var root = context.library.GetTemplateObject(template);
        if (componentType is null)
        {
            return root;
        }

        return componentType == typeof(Transform) ? root.transform : root.GetComponent(componentType);
    }
}
