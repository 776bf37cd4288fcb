using System.Reflection;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

/// <summary>
/// Makes objects from checked specs in two passes: first every object and component (so references can point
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

    private readonly struct PendingOverride(GameObject instance, OverrideSpec spec, BuildScope scope)
    {
        public readonly GameObject instance = instance;
        public readonly OverrideSpec spec = spec;
        public readonly BuildScope scope = scope;
    }

    public GameObject Build(ObjectSpec spec, Transform? parent, BuildScope scope)
    {
        GameObject gameObject;
        if (spec.template is not null)
        {
            // The template's own references point inside this instance, so it gets a scope of its own.
            gameObject = Build(spec.template.root, parent, new BuildScope());
            if (spec.name is not null)
            {
                gameObject.name = spec.name;
            }
        }
        else
        {
            gameObject = templates ? GameObject.CreateTemplate(spec.effectiveName) : new GameObject(spec.effectiveName);
            if (parent is not null)
            {
                gameObject.transform.SetParent(parent, false);
            }
        }

        scope.Add(spec, gameObject);
        ApplyObjectValues(spec, gameObject);
        foreach (var component in spec.components)
        {
            AddComponent(gameObject, component, spec.file, scope);
        }

        foreach (var child in spec.children)
        {
            Build(child, gameObject.transform, scope);
        }

        foreach (var overrideSpec in spec.overrides)
        {
            m_overrides.Add(new PendingOverride(gameObject, overrideSpec, scope));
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
            foreach (var childName in pending.spec.childPath)
            {
                target = BuildScope.ChildNamed(target, childName);
            }

            var component = target.GetComponent(pending.spec.componentType)!;
            if (pending.spec.enabled.HasValue && component is Behaviour behaviour)
            {
                behaviour.enabled = pending.spec.enabled.Value;
            }

            SetFields(component, pending.spec.fields, new ResolveContext(library, pending.scope, target));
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
    private static void ApplyObjectValues(ObjectSpec spec, GameObject gameObject)
    {
        var transform = gameObject.transform;
        if (spec.position.HasValue || spec.rotation.HasValue)
        {
            transform.SetLocalPositionAndRotation(spec.position ?? transform.localPosition,
                spec.rotation.HasValue ? Quat.Euler(spec.rotation.Value) : transform.localRotation);
        }

        if (spec.scale.HasValue)
        {
            transform.localScale = spec.scale.Value;
        }

        if (spec.tag is not null)
        {
            gameObject.tag = spec.tag;
        }

        if (spec.layer.HasValue)
        {
            gameObject.layer = spec.layer.Value;
        }

        if (spec.active.HasValue)
        {
            gameObject.SetActive(spec.active.Value);
        }
    }

    private void AddComponent(GameObject gameObject, ComponentSpec spec, ContentFile file, BuildScope scope)
    {
        Component component;
        try
        {
            component = gameObject.AddComponent(spec.type);
        }
        catch (TargetInvocationException exception)
        {
            // A class whose constructor throws cannot be told apart from good content before it is built.
            var reason = exception.InnerException ?? exception;
            throw new ContentException(
                $"{file.displayPath}: {spec.location}: {spec.type.Name} could not be created: {reason.Message}", reason);
        }

        if (spec.enabled.HasValue && component is Behaviour behaviour)
        {
            behaviour.enabled = spec.enabled.Value;
        }

        if (spec.fields.Count > 0)
        {
            m_fills.Add(new PendingFill(component, spec.fields, scope));
        }
    }
}
