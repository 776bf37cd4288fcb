using System.Reflection;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

/// <summary>
/// Makes objects from checked definitions in two passes: first every object and component (so references can point
/// anywhere in the file), then the field values, then the overrides of placed templates, innermost first so
/// the placing file has the last word. Scene objects are built inside the scene load's batch, so nothing wakes
/// until everything is filled in; template objects live outside every scene and never wake.
/// </summary>
internal sealed class ObjectBuilder(ContentLibrary library, bool templates)
{
    private readonly List<PendingFill> m_fills = new();
    private readonly List<PendingOverride> m_overrides = new();

    private readonly struct PendingFill(Component component, List<FieldValue> fields, BuildScope scope)
    {
        public readonly Component component = component;
        public readonly List<FieldValue> fields = fields;
        public readonly BuildScope scope = scope;
    }

    private readonly struct PendingOverride(GameObject instance, OverrideDefinition definition, BuildScope scope)
    {
        public readonly GameObject instance = instance;
        public readonly OverrideDefinition definition = definition;
        public readonly BuildScope scope = scope;
    }

    public GameObject Build(ObjectDefinition definition, Transform? parent, BuildScope scope)
    {
        GameObject gameObject;
        if (definition.template is not null)
        {
            // The template's own references point inside this instance, so it gets a scope of its own.
            gameObject = Build(definition.template.root, parent, new BuildScope());
            if (definition.name is not null)
            {
                gameObject.name = definition.name;
            }
        }
        else
        {
            gameObject = templates ? GameObject.CreateTemplate(definition.effectiveName) : new GameObject(definition.effectiveName);
            if (parent is not null)
            {
                gameObject.transform.SetParent(parent, false);
            }
        }

        scope.Add(definition, gameObject);
        ApplyObjectValues(definition, gameObject);
        foreach (var component in definition.components)
        {
            AddComponent(gameObject, component, definition.file, scope);
        }

        foreach (var child in definition.children)
        {
            Build(child, gameObject.transform, scope);
        }

        foreach (var overrideDefinition in definition.overrides)
        {
            m_overrides.Add(new PendingOverride(gameObject, overrideDefinition, scope));
        }

        return gameObject;
    }

    /// <summary>Fills every field and applies the overrides, once all objects exist.</summary>
    public void Finish()
    {
        foreach (var fill in m_fills)
        {
            var context = new ResolveContext(library, fill.scope, fill.component.gameObject);
            SetFields(fill.component, fill.fields, context);
        }

        foreach (var pending in m_overrides)
        {
            var target = pending.instance;
            foreach (var childName in pending.definition.childPath)
            {
                target = BuildScope.ChildNamed(target, childName);
            }

            var component = target.GetComponent(pending.definition.componentType)!;
            if (pending.definition.enabled.HasValue && component is Behaviour behaviour)
            {
                behaviour.enabled = pending.definition.enabled.Value;
            }

            SetFields(component, pending.definition.fields, new ResolveContext(library, pending.scope, target));
        }

        m_fills.Clear();
        m_overrides.Clear();
    }

    private static void SetFields(object target, List<FieldValue> fields, in ResolveContext context)
    {
        foreach (var field in fields)
        {
            field.field.SetValue(target, field.value.Resolve(context));
        }
    }

    /// <summary>Values a placed template leaves null keep the template's own.</summary>
    private static void ApplyObjectValues(ObjectDefinition definition, GameObject gameObject)
    {
        var transform = gameObject.transform;
        if (definition.position.HasValue || definition.rotation.HasValue)
        {
            transform.SetLocalPositionAndRotation(definition.position ?? transform.localPosition,
                definition.rotation.HasValue ? Quat.Euler(definition.rotation.Value) : transform.localRotation);
        }

        if (definition.scale.HasValue)
        {
            transform.localScale = definition.scale.Value;
        }

        if (definition.tag is not null)
        {
            gameObject.tag = definition.tag;
        }

        if (definition.layer.HasValue)
        {
            gameObject.layer = definition.layer.Value;
        }

        if (definition.active.HasValue)
        {
            gameObject.SetActive(definition.active.Value);
        }
    }

    private void AddComponent(GameObject gameObject, ComponentDefinition definition, ContentFile file, BuildScope scope)
    {
        Component component;
        try
        {
            component = gameObject.AddComponent(definition.type);
        }
        catch (TargetInvocationException exception)
        {
            // A class whose constructor throws cannot be told apart from good content before it is built.
            var reason = exception.InnerException ?? exception;
            throw new ContentException(
                $"{file.displayPath}: {definition.location}: {definition.type.Name} could not be created: {reason.Message}", reason);
        }

        if (definition.enabled.HasValue && component is Behaviour behaviour)
        {
            behaviour.enabled = definition.enabled.Value;
        }

        if (definition.fields.Count > 0)
        {
            m_fills.Add(new PendingFill(component, definition.fields, scope));
        }
    }
}
