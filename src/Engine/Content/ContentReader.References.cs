/*
 * Reads references to objects, templates and data assets and checks that each fits the type of its
 * field. ReadReference makes sure that exactly one kind is named and passes it to the method for
 * that kind. Assets are resolved at once, while object references, and the component part of
 * template references, are finished by closures queued on m_checks, because what they point at may
 * not be read yet. Locate and FindChild do the search by name, and ComponentFor then decides which
 * component the field receives; event bindings and overrides use the same searches.
 */
using System.Text.Json;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

// References to an object of the same file (by id or by a path of names), a template or a data asset.
// The object a reference names may come later in its file, so it is looked up once the file is read.
internal sealed partial class ContentReader
{
    /// <summary>
    /// The type is that of the field being filled, and it decides what the reference may point at.
    /// Null is accepted for any field type that gets here and gives the shared ConstantValue.none.
    /// </summary>
    private ValueDefinition ReadReference(JsonElement element, Type type, ReadPlace place)
    {
        if (element.ValueKind == JsonValueKind.Null)
        {
            return ConstantValue.none;
        }

        if (element.ValueKind != JsonValueKind.Object)
        {
            throw place.Fail("expected a reference: { \"object\": … }, { \"template\": … }, { \"asset\": … } or null");
        }

        string? objectName = null, componentName = null, templatePath = null, assetPath = null;
        foreach (var property in Properties(element, place))
        {
            var at = place.Child(property.Name);
            switch (property.Name)
            {
                case "object":
                    objectName = ReadString(property.Value, at);
                    break;
                case "component":
                    componentName = ReadString(property.Value, at);
                    break;
                case "template":
                    templatePath = ReadString(property.Value, at);
                    break;
                case "asset":
                    assetPath = ReadString(property.Value, at);
                    break;
                default:
                    throw at.Fail("unknown key (a reference has \"object\" and \"component\", \"template\" or \"asset\")");
            }
        }

        // Counts the kinds given: {} makes 0, and "object" together with "asset" makes 2, so both
        // are refused. A "component" is valid only beside "object", so it also fails next to a
        // template or asset.
        var kinds = (objectName is null ? 0 : 1) + (templatePath is null ? 0 : 1) + (assetPath is null ? 0 : 1);
        if (kinds != 1 || (componentName is not null && objectName is null))
        {
            throw place.Fail("a reference names one of \"object\" (with an optional \"component\"), \"template\" or \"asset\"");
        }

        if (assetPath is not null)
        {
            return ReadAssetReference(assetPath, type, place.Child("asset"));
        }

        if (templatePath is not null)
        {
            return ReadTemplateReference(templatePath, type, place.Child("template"));
        }

        return ReadObjectReference(objectName!, componentName, type, place);
    }

    private ValueDefinition ReadAssetReference(string assetPath, Type type, ReadPlace place)
    {
        // Checked before the path reaches GetAsset or another service's loader, so a segment such
        // as ".." is stopped here for both.
        if (!ContentNames.IsValidPath(assetPath))
        {
            throw place.Fail($"\"{assetPath}\" is not an asset path (names separated by /)");
        }

        // A field of type EngineObject is treated as holding a data asset, so it skips the search
        // for other kinds. A non-null result is the load function of the service that handles this
        // field type.
        var kind = typeof(DataAsset).IsAssignableFrom(type) || type == typeof(EngineObject) ? null : m_library.FindAssetKind(type);
        if (kind is not null)
        {
            return ReadOtherAsset(assetPath, kind, place);
        }

        // Refuses a field that could not hold any data asset before a file is read for it. An
        // interface is let through, because a class derived from DataAsset may implement it; the
        // test on the loaded asset's class below decides.
        if (!type.IsAssignableFrom(typeof(DataAsset)) && !typeof(DataAsset).IsAssignableFrom(type) && !type.IsInterface)
        {
            throw place.Fail($"a {type.Name} field cannot hold a data asset");
        }

        var asset = GetAsset(assetPath, place);
        // The field may ask for a more specific class than DataAsset, so the class of the asset
        // itself has to fit as well.
        if (!type.IsAssignableFrom(asset.type))
        {
            throw place.Fail($"\"{assetPath}\" is a {asset.type.Name}, not a {type.Name}");
        }

        return new AssetReferenceValue(asset);
    }

    /// <summary>An asset of a kind another service loads: loading it now is how its file gets checked.</summary>
    private static OtherAssetValue ReadOtherAsset(string assetPath, Func<string, EngineObject> load, ReadPlace place)
    {
        // The loaded object is discarded; the value keeps the path and the load function. A
        // ContentException is thrown again with the place of the reference, so the error points at
        // the file that names the asset.
        try
        {
            _ = load(assetPath);
        }
        catch (ContentException exception)
        {
            throw place.Fail(exception.Message);
        }

        return new OtherAssetValue(assetPath, load);
    }

    /// <summary>
    /// The template itself is attached at once, but componentType stays unset until the queued
    /// check has run.
    /// </summary>
    private TemplateReferenceValue ReadTemplateReference(string templatePath, Type type, ReadPlace place)
    {
        RequireObjectField(type, place, "template");
        var template = GetTemplate(templatePath, place);
        var value = new TemplateReferenceValue(template);
        // The template may still be being read (it names itself), so its components are looked at later.
        m_checks.Add(() => value.componentType = ComponentFor(template.root, type, null, place, $"template \"{templatePath}\""));
        return value;
    }

    private ObjectReferenceValue ReadObjectReference(string reference, string? componentName, Type type, ReadPlace place)
    {
        // Object names are looked up in the scope's file, and a data asset has none. The deferred
        // check below relies on scope being set.
        if (place.scope is null)
        {
            throw place.Child("object").Fail("a data asset cannot reference objects; use a template or an asset");
        }

        RequireObjectField(type, place, "object");
        var named = componentName is null ? null : FindComponentClass(componentName, place.Child("component"));
        // A mismatch of types can be seen without the target, so it is reported now rather than in
        // the check. A GameObject field takes any component name here, and ComponentFor still
        // requires the object to have that component.
        if (named is not null && !type.IsAssignableFrom(named) && type != typeof(GameObject))
        {
            throw place.Child("component").Fail($"a {named.Name} does not fit a {type.Name} field");
        }

        var value = new ObjectReferenceValue();
        var scope = place.scope;
        // Runs once the file is read, so an object may refer to one written after it. The value
        // returned below is empty until then, and the check fills in that same instance.
        m_checks.Add(() =>
        {
            var locator = Locate(scope, reference, place.Child("object"));
            value.locator = locator;
            value.componentType = ComponentFor(locator.target, type, named, place, $"\"{reference}\"");
        });
        return value;
    }

    /// <summary>
    /// Accepts interfaces, GameObject, EngineObject and component classes. An interface passes here
    /// even if no component implements it; ComponentFor reports that when it looks at the actual
    /// target.
    /// </summary>
    private static void RequireObjectField(Type type, ReadPlace place, string kind)
    {
        if (typeof(DataAsset).IsAssignableFrom(type) ||
            !(type.IsInterface || typeof(GameObject) == type || typeof(Component).IsAssignableFrom(type) ||
              type == typeof(EngineObject)))
        {
            throw place.Fail($"a {type.Name} field cannot hold an {kind}");
        }
    }

    /// <summary>Which component a reference to <paramref name="target"/> gives a field of <paramref name="fieldType"/>.</summary>
    private static Type? ComponentFor(ObjectDefinition target, Type fieldType, Type? named, ReadPlace place, string what)
    {
        // A component named in the file takes precedence over the field's type, which matters when
        // the type would match several components or is GameObject.
        if (named is not null)
        {
            return target.FindComponentType(named) ?? throw place.Fail($"{what} has no {named.Name} component");
        }

        // Null means the reference is to the object itself and not to one of its components.
        if (fieldType == typeof(GameObject) || fieldType == typeof(EngineObject))
        {
            return null;
        }

        return target.FindComponentType(fieldType) ?? throw place.Fail($"{what} has no {fieldType.Name} component");
    }

    /// <summary>Finds an object of a file by id or by its path of names from a root object.</summary>
    private static ObjectLocator Locate(ContentFile file, string reference, ReadPlace place)
    {
        // An id wins over a name, and the whole reference is compared, slashes included. The
        // object is then both anchor and target, with no path between them.
        if (file.ids.TryGetValue(reference, out var byId))
        {
            return new ObjectLocator(byId, [], byId);
        }

        var segments = reference.Split('/');
        ObjectDefinition? anchor = null;
        // Goes through the roots to the end instead of stopping at the first match, so an
        // ambiguous name is refused rather than settled by file order. Two roots may share a name
        // as long as no reference uses it.
        foreach (var root in file.roots)
        {
            if (root.effectiveName == segments[0])
            {
                if (anchor is not null)
                {
                    throw place.Fail($"\"{segments[0]}\" names more than one object; give the one meant an \"id\"");
                }

                anchor = root;
            }
        }

        if (anchor is null)
        {
            throw place.Fail($"unknown object \"{reference}\" (no id or root object of that name in this file)");
        }

        var target = anchor;
        // For "Ship/Cabin/Lamp" the anchor is the root Ship, and the loop steps to Cabin, then
        // Lamp. If Lamp is missing, the error quotes "Ship/Cabin" as the part that was found. A
        // reference of one segment skips the loop, and the anchor is the target.
        for (var i = 1; i < segments.Length; i++)
        {
            target = FindChild(target, segments[i], place) ??
                     throw place.Fail($"unknown object \"{reference}\" (\"{string.Join("/", segments[..i])}\" has no child \"{segments[i]}\")");
        }

        // Keeps the path below the anchor as well as the target: for the example above, the anchor
        // Ship, the path Cabin, Lamp, and the definition of Lamp.
        return new ObjectLocator(anchor, segments[1..], target);
    }

    /// <summary>
    /// Returns null when no child has the name, so that each caller can word the error for its own
    /// case; ReadOverrides uses it too. Only direct children are compared, by effectiveName.
    /// </summary>
    private static ObjectDefinition? FindChild(ObjectDefinition parent, string childName, ReadPlace place)
    {
        var children = new List<ObjectDefinition>();
        parent.CollectChildren(children);
        ObjectDefinition? found = null;
        foreach (var child in children)
        {
            if (child.effectiveName != childName)
            {
                continue;
            }

            // A second match is an error, which is why the loop does not return at the first one.
            if (found is not null)
            {
                throw place.Fail($"\"{parent.effectiveName}\" has more than one child \"{childName}\"; give the one meant an \"id\"");
            }

            found = child;
        }

        return found;
    }
}
