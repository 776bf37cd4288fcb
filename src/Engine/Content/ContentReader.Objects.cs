/*
 * Turns the objects of a scene or template file into ObjectDefinition trees with their components
 * and overrides. ReadObjectList and ReadObject call each other to descend through "children", and
 * ReadObject settles an object's template before its other keys, because the overrides and the
 * object count depend on it. Along the way ids are entered in the file's table, which later
 * reference lookups use, and the file's running count is held to MaxObjects. ReadComponents and
 * ReadOverrides lead to a component class first, then leave the remaining keys to ReadFields,
 * which needs that class.
 */
using System.Text.Json;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

// Objects in a file: their keys, their components by class name, and the overrides an object placing a
// template gives the template's components. Field values are read in ContentReader.Values.cs.
internal sealed partial class ContentReader
{
    /// <summary>
    /// ReadObject uses this set only to list the keys in its error message; its switch decides what
    /// is accepted. A new key therefore has to be added in both places.
    /// </summary>
    private static readonly HashSet<string> s_objectKeys = new(StringComparer.Ordinal)
    {
        "name", "id", "position", "rotation", "scale", "tag", "layer", "active", "components", "children", "template",
        "overrides",
    };

    /// <summary>
    /// The most objects a scene or template makes, counting those of the templates it places (the largest level
    /// makes some 700). Past it a file is refused as it is read, so a file of a million objects, or templates
    /// that place each other many times over, costs no more than reading this many.
    /// </summary>
    public const int MaxObjects = 10_000;

    /// <summary>
    /// Appends to the given list in file order, and the index becomes part of each object's place,
    /// so an error points at the exact entry.
    /// </summary>
    private void ReadObjectList(JsonElement element, ContentFile file, ReadPlace place, List<ObjectDefinition> into)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw place.Fail($"expected an array of objects, found {ContentJson.Describe(element.ValueKind)}");
        }

        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            into.Add(ReadObject(item, file, place.Index(index)));
            index++;
        }
    }

    /// <summary>
    /// The definition is created before its keys are read, so it can act as the owner in the places
    /// handed down. That is how an event binding without a "target" finds the object it is written
    /// on.
    /// </summary>
    private ObjectDefinition ReadObject(JsonElement element, ContentFile file, ReadPlace place)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw place.Fail($"expected an object, found {ContentJson.Describe(element.ValueKind)}");
        }

        var definition = new ObjectDefinition(file, place.location);
        place = place.WithOwner(definition);
        // The template comes first whatever the key order: overrides are read against it.
        if (element.TryGetProperty("template", out var templateElement))
        {
            if (templateElement.ValueKind != JsonValueKind.String)
            {
                throw place.Child("template").Fail("expected a template path");
            }

            var template = GetTemplate(templateElement.GetString()!, place.Child("template"));
            // A template that is not complete is still being read further up the call chain, so
            // meeting it here means it contains itself, directly or through another template.
            // Going on would nest without end.
            if (!template.complete)
            {
                throw place.Child("template").Fail($"template \"{template.templatePath}\" places itself");
            }

            definition.template = template;
        }

        // A plain object counts as 1, and an object placing a template counts as everything that
        // template makes: three placements of a 12-object template add 36. Children written on the
        // object are not included, as each is counted by its own ReadObject call. Counting before
        // the keys are read stops an oversized file before it goes deeper.
        CountObjects(file, definition.template?.objectCount ?? 1, place);

        foreach (var property in Properties(element, place))
        {
            var at = place.Child(property.Name);
            var value = property.Value;
            switch (property.Name)
            {
                case "name":
                    definition.name = ReadString(value, at);
                    break;
                case "id":
                    definition.id = ReadString(value, at);
                    // Ids are unique per file, not per object tree, because Locate looks them up
                    // in this one table. The first object keeps the id and the second is refused.
                    if (!file.ids.TryAdd(definition.id, definition))
                    {
                        throw at.Fail($"the id \"{definition.id}\" is used twice in this file");
                    }

                    break;
                case "position":
                    definition.position = ReadVec3(value, at);
                    break;
                case "rotation":
                    definition.rotation = ReadVec3(value, at);
                    break;
                case "scale":
                    definition.scale = ReadVec3(value, at);
                    break;
                case "tag":
                    definition.tag = ReadString(value, at);
                    // Checked while reading, so a misspelt tag fails at its place in the file. The
                    // project's settings must have been read by then.
                    if (!m_library.project.settings.HasTag(definition.tag))
                    {
                        throw at.Fail($"unknown tag \"{definition.tag}\" (tags are listed in content/project.json)");
                    }

                    break;
                case "layer":
                    var layerName = ReadString(value, at);
                    var layer = m_library.project.settings.NameToLayer(layerName);
                    // A negative number is how NameToLayer reports an unknown name; layer 0 is a
                    // valid result.
                    if (layer < 0)
                    {
                        throw at.Fail($"unknown layer \"{layerName}\" (layers are named in content/project.json)");
                    }

                    definition.layer = layer;
                    break;
                case "active":
                    definition.active = ReadBool(value, at);
                    break;
                case "components":
                    ReadComponents(value, at, definition);
                    break;
                case "children":
                    ReadObjectList(value, file, at, definition.children);
                    break;
                // Already handled above. The case remains so that the key does not fall through to
                // the unknown-key error.
                case "template":
                    break;
                case "overrides":
                    // The template was settled before this loop, so this test holds even when
                    // "overrides" is written ahead of "template".
                    if (definition.template is null)
                    {
                        throw at.Fail("only an object placing a \"template\" has overrides");
                    }

                    ReadOverrides(value, at, definition);
                    break;
                default:
                    throw at.Fail("unknown key (an object has " + string.Join(", ", s_objectKeys) + ")");
            }
        }

        return definition;
    }

    /// <summary>
    /// The count is raised first and compared after, so exactly 10,000 objects pass and the
    /// 10,001st is refused. A file at 9,995 that places a 10-object template reaches 10,005 and
    /// fails at that placement.
    /// </summary>
    private static void CountObjects(ContentFile file, int count, ReadPlace place)
    {
        file.objectCount += count;
        if (file.objectCount > MaxObjects)
        {
            var kind = file.templatePath is null ? "scene" : "template";
            throw place.Fail($"the {kind} makes more than {MaxObjects} objects here (counting those of its templates), more than a {kind} may make");
        }
    }

    private void ReadComponents(JsonElement element, ReadPlace place, ObjectDefinition owner)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw place.Fail($"expected an array of components, found {ContentJson.Describe(element.ValueKind)}");
        }

        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            owner.components.Add(ReadComponent(item, place.Index(index)));
            index++;
        }
    }

    private ComponentDefinition ReadComponent(JsonElement element, ReadPlace place)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw place.Fail($"expected a component object, found {ContentJson.Describe(element.ValueKind)}");
        }

        // The class is fetched by name rather than in key order, because the other keys can only
        // be read once the class that declares the fields is known.
        if (!element.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
        {
            throw place.Child("type").Fail("expected the component's class name");
        }

        var type = FindComponentClass(typeElement.GetString()!, place.Child("type"));
        var definition = new ComponentDefinition(type, place.location);
        // Only a Behaviour can be switched on and off, so the key is refused on other components.
        // When it is absent, definition.enabled is left untouched.
        if (element.TryGetProperty("enabled", out var enabledElement))
        {
            if (!typeof(Behaviour).IsAssignableFrom(type))
            {
                throw place.Child("enabled").Fail($"{type.Name} has no enabled flag");
            }

            definition.enabled = ReadBool(enabledElement, place.Child("enabled"));
        }

        // The filter names the keys already dealt with here, so ReadFields does not take them for
        // fields of the class.
        ReadFields(element, type, place, definition.fields, static key => key is "type" or "enabled");
        return definition;
    }

    /// <summary>
    /// Shared by component lists, overrides, event bindings and object references, so the refusal
    /// of Transform applies to all four. Both its short and its full name are caught before the
    /// lookup.
    /// </summary>
    private Type FindComponentClass(string name, ReadPlace place)
    {
        if (name is "Transform" or "KORVANE.Engine.Core.Transform")
        {
            throw place.Fail("the Transform is set by \"position\", \"rotation\" and \"scale\", not listed");
        }

        // Limiting the lookup to Component keeps other classes from being named. When nothing is
        // found, the error text from Find becomes the message.
        return m_library.types.Find(name, typeof(Component), out var error) ?? throw place.Fail(error!);
    }

    /// <summary>
    /// Each key is a path below the template's root that ends in a component class.
    /// "Arm/Lamp/Light" splits into the child path Arm, Lamp and the class Light, while "Light"
    /// alone has an empty path and means a component of the root itself. ReadObject calls this only
    /// once instance.template is set.
    /// </summary>
    private void ReadOverrides(JsonElement element, ReadPlace place, ObjectDefinition instance)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw place.Fail("expected an object of \"[child path/]Component\": { fields }");
        }

        foreach (var property in Properties(element, place))
        {
            // The whole key goes in brackets in the location, since it may contain slashes. The
            // owner is left null until the node is found, because the fields belong to that node
            // and not to the placing object.
            var at = new ReadPlace(place.displayPath, place.scope, null, $"{place.location}[\"{property.Name}\"]");
            var segments = property.Name.Split('/');
            var childPath = segments[..^1];
            var node = instance.template!.root;
            foreach (var childName in childPath)
            {
                node = FindChild(node, childName, at) ??
                       throw at.Fail($"the template \"{instance.template.templatePath}\" has no object \"{string.Join("/", childPath)}\"");
            }

            var named = FindComponentClass(segments[^1], at);
            // The definition stores the type the node reports, and fields are read against that
            // type rather than the one written in the key.
            var componentType = node.FindComponentType(named) ??
                                throw at.Fail($"\"{node.effectiveName}\" in template \"{instance.template.templatePath}\" has no {named.Name} component");
            var definition = new OverrideDefinition(childPath, componentType);
            if (property.Value.ValueKind != JsonValueKind.Object)
            {
                throw at.Fail("expected an object of field values");
            }

            if (property.Value.TryGetProperty("enabled", out var enabledElement))
            {
                if (!typeof(Behaviour).IsAssignableFrom(componentType))
                {
                    throw at.Child("enabled").Fail($"{componentType.Name} has no enabled flag");
                }

                definition.enabled = ReadBool(enabledElement, at.Child("enabled"));
            }

            // The template's node becomes the owner, so a binding without a "target" is matched
            // against that node's components. The scope is still the placing file, so names in
            // references are looked up there and not in the template.
            ReadFields(property.Value, componentType, at.WithOwner(node), definition.fields, static key => key == "enabled");
            instance.overrides.Add(definition);
        }
    }
}
