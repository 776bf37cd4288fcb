/*
 * Turns JSON content files into checked definitions, pulling in the templates and assets they
 * name. The public methods read a scene, a template or an asset by descending through objects,
 * components and fields to single values, and each ends in Finish. Whatever depends on a complete
 * file is queued in m_checks as a closure that fills in a value already handed out, so a
 * definition is incomplete until Finish has run. Files met on the way wait in m_templates and
 * m_assets and reach the library only after the last check passes. The ReadPlace passed down says
 * where an error is.
 */
using System.Text.Json;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

/// <summary>
/// Reads one scene, template or asset file and every file it names, checking all of it: classes, fields,
/// value kinds, tags, layers and references. References are checked once their whole file has been read,
/// since they may point forward. Files read by a failed read are forgotten, so a fixed file is read again.
/// </summary>
internal sealed class ContentReader
{
    /// <summary>
    /// Used only for the text of the unknown-key error. The switch in ReadObject decides what is
    /// accepted, so a new key has to be added in both places.
    /// </summary>
    private static readonly HashSet<string> s_objectKeys = new(StringComparer.Ordinal)
    {
        "name", "id", "position", "rotation", "scale", "tag", "layer", "active", "components", "children", "template",
        "overrides",
    };

    private readonly ContentLibrary m_library;
    /// <summary>
    /// Work put off until the files are complete, run in the order it was added. The closures keep
    /// definitions, places and cloned JSON, but must not hold elements of a parsed document, which
    /// is disposed by then.
    /// </summary>
    private readonly List<Action> m_checks = new();
    /// <summary>
    /// Templates met during this read, finished or not. An entry is added before its file is
    /// parsed, which is how a template that leads back to itself is noticed. The library is not
    /// given them until Finish.
    /// </summary>
    private readonly Dictionary<string, ContentFile> m_templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetFile> m_assets = new(StringComparer.Ordinal);

    public ContentReader(ContentLibrary library) => m_library = library;

    public ContentFile ReadScene(string sceneName)
    {
        var displayPath = $"content/scenes/{sceneName}.json";
        var fullPath = m_library.ScenePath(sceneName);
        var file = new ContentFile(displayPath, null);
        // Comes before parsing, so a scene that leads outside the content folder is refused
        // without its content being read.
        ContentPath.RequireInside(m_library.root, fullPath, displayPath);
        // The document is closed before Finish runs, so nothing queued during the read may still
        // point into it.
        using (var document = ContentJson.ParseFile(fullPath, displayPath))
        {
            var place = new ReadPlace(displayPath, file, null, string.Empty);
            var rootElement = document.RootElement;
            if (rootElement.ValueKind != JsonValueKind.Object)
            {
                throw place.Fail($"expected an object with \"objects\", found {ContentJson.Describe(rootElement.ValueKind)}");
            }

            foreach (var property in Properties(rootElement, place))
            {
                if (property.Name != "objects")
                {
                    throw place.Child(property.Name).Fail("unknown key (a scene has \"objects\")");
                }

                // The roots go straight into file.roots, the list Locate searches once the scene
                // has been read.
                ReadObjectList(property.Value, file, place.Child("objects"), file.roots);
            }
        }

        file.complete = true;
        Finish();
        return file;
    }

    public ContentFile ReadTemplate(string templatePath)
    {
        // No file names this template, so the place given here is just the folder. It is used for
        // errors about the path itself; errors inside the template carry the template's own path.
        var file = GetTemplate(templatePath, new ReadPlace("content/templates", null, null, string.Empty));
        Finish();
        return file;
    }

    public AssetFile ReadAsset(string assetPath)
    {
        var asset = GetAsset(assetPath, new ReadPlace("content/data", null, null, string.Empty));
        Finish();
        return asset;
    }

    /// <summary>Runs the checks that needed whole files, then keeps what was read.</summary>
    private void Finish()
    {
        // Checks may add checks (an argument that is itself a reference), so the count is read each time.
        for (var i = 0; i < m_checks.Count; i++)
        {
            // An exception here skips the Keep call below, so one bad reference keeps every file
            // of this read out of the library.
            m_checks[i]();
        }

        m_checks.Clear();
        m_library.Keep(m_templates, m_assets);
    }

    /// <summary>
    /// Returns the template for a path, reading it on first use. The result may still be incomplete
    /// when the template is being read further up the call stack, so callers must either test
    /// complete or put off looking at root.
    /// </summary>
    private ContentFile GetTemplate(string templatePath, ReadPlace place)
    {
        // The check comes before any lookup or path building, so only well-formed names are joined
        // into a file path. The place is that of the file naming the template, which is where a
        // wrong name has to be corrected.
        if (!ContentNames.IsValidPath(templatePath))
        {
            throw place.Fail($"\"{templatePath}\" is not a template path (names separated by /)");
        }

        // The library's finished templates are tried first, then those of this read. Two objects
        // placing the same template therefore share one ContentFile, and its JSON is parsed once.
        if (m_library.TryGetKeptTemplate(templatePath, out var kept) || m_templates.TryGetValue(templatePath, out kept))
        {
            return kept;
        }

        var fullPath = m_library.TemplatePath(templatePath);
        if (!File.Exists(fullPath))
        {
            throw place.Fail($"unknown template \"{templatePath}\" (no file content/templates/{templatePath}.json)");
        }

        var displayPath = $"content/templates/{templatePath}.json";
        var file = new ContentFile(displayPath, templatePath);
        ContentPath.RequireInside(m_library.root, fullPath, displayPath);
        // Registered while complete is still false and the roots are empty. If the file names
        // itself, the nested GetTemplate finds this entry instead of parsing again without end.
        m_templates[templatePath] = file;
        using var document = ContentJson.ParseFile(fullPath, displayPath);
        var filePlace = new ReadPlace(displayPath, file, null, string.Empty);
        var root = ReadObject(document.RootElement, file, filePlace);
        // A root without a name takes the last part of the path: "enemies/flying/bat" gives "bat".
        // A name written in the file wins.
        root.name ??= Path.GetFileName(templatePath);
        file.roots.Add(root);
        // Set only after the root has been read and added. ReadObject refuses to place a template
        // while this is false.
        file.complete = true;
        return file;
    }

    /// <summary>
    /// Works like GetTemplate, but an asset has no complete flag: assets may refer to each other in
    /// a circle, so an entry whose fields are still being read is a valid result. Its type is
    /// already known by then, and that is what ReadAssetReference checks.
    /// </summary>
    private AssetFile GetAsset(string assetPath, ReadPlace place)
    {
        if (!ContentNames.IsValidPath(assetPath))
        {
            throw place.Fail($"\"{assetPath}\" is not a data asset path (names separated by /)");
        }

        if (m_library.TryGetKeptAsset(assetPath, out var kept) || m_assets.TryGetValue(assetPath, out kept))
        {
            return kept;
        }

        var fullPath = m_library.AssetPath(assetPath);
        if (!File.Exists(fullPath))
        {
            throw place.Fail($"unknown data asset \"{assetPath}\" (no file content/data/{assetPath}.json)");
        }

        var displayPath = $"content/data/{assetPath}.json";
        ContentPath.RequireInside(m_library.root, fullPath, displayPath);
        using var document = ContentJson.ParseFile(fullPath, displayPath);
        // The null scope marks this as a data asset. Object references and event bindings look at
        // it and refuse, as there are no objects here for them to find.
        var filePlace = new ReadPlace(displayPath, null, null, string.Empty);
        var element = document.RootElement;
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw filePlace.Fail($"expected an object with \"type\", found {ContentJson.Describe(element.ValueKind)}");
        }

        if (!element.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
        {
            throw filePlace.Child("type").Fail("expected the data asset's class name");
        }

        // The class is looked up as a DataAsset, and the error text from the lookup is reported at
        // the "type" key.
        var type = m_library.types.Find(typeElement.GetString()!, typeof(DataAsset), out var error) ??
                   throw filePlace.Child("type").Fail(error!);
        var asset = new AssetFile(displayPath, assetPath, type);
        // Kept before its fields are read, so assets that name each other end.
        m_assets[assetPath] = asset;
        ReadFields(element, type, filePlace, asset.fields, static key => key == "type");
        return asset;
    }

    /// <summary>
    /// Serves both a scene's roots and an object's children. The same file is passed at every
    /// depth, so an id must be unique across the whole file and not just among siblings.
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
    /// Reads one object and, through "children", everything below it. A key that is absent leaves
    /// its property unset on the definition.
    /// </summary>
    private ObjectDefinition ReadObject(JsonElement element, ContentFile file, ReadPlace place)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw place.Fail($"expected an object, found {ContentJson.Describe(element.ValueKind)}");
        }

        var definition = new ObjectDefinition(file, place.location);
        // From here on the place knows which object it belongs to. An event binding written
        // without a "target" uses that owner as its target.
        place = place.WithOwner(definition);
        // The template comes first whatever the key order: overrides are read against it.
        if (element.TryGetProperty("template", out var templateElement))
        {
            if (templateElement.ValueKind != JsonValueKind.String)
            {
                throw place.Child("template").Fail("expected a template path");
            }

            var template = GetTemplate(templateElement.GetString()!, place.Child("template"));
            // Incomplete means this object sits somewhere inside the very template it places,
            // directly or through other templates. Building it would never end. A reference to
            // such a template is allowed, since it only points at it.
            if (!template.complete)
            {
                throw place.Child("template").Fail($"template \"{template.templatePath}\" places itself");
            }

            definition.template = template;
        }

        // Going through Properties means a repeated key is refused, even "template", which has
        // already been read above.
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
                    // Registering the id here lets Locate find objects at any depth, not only
                    // roots. TryAdd fails when an earlier object in this file has the same id.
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
                    if (!m_library.project.settings.HasTag(definition.tag))
                    {
                        throw at.Fail($"unknown tag \"{definition.tag}\" (tags are listed in content/project.json)");
                    }

                    break;
                case "layer":
                    var layerName = ReadString(value, at);
                    // Content names a layer, but the definition stores its number. A negative
                    // result means that no layer has this name.
                    var layer = m_library.project.settings.NameToLayer(layerName);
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
                // Already handled before the loop; the empty case only keeps it from being
                // reported as unknown.
                case "template":
                    break;
                case "overrides":
                    // Safe to test whatever the key order, because the template was read before
                    // the loop. Without one there is nothing to find the overridden component in.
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
    /// Components are kept in the order written. That order matters to a binding that names no
    /// component, since the component types are then tried one after another.
    /// </summary>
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

    /// <summary>
    /// The class must be known before anything else, because both "enabled" and the fields are
    /// checked against it. The type key is therefore fetched directly, wherever it stands in the
    /// object.
    /// </summary>
    private ComponentDefinition ReadComponent(JsonElement element, ReadPlace place)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw place.Fail($"expected a component object, found {ContentJson.Describe(element.ValueKind)}");
        }

        if (!element.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
        {
            throw place.Child("type").Fail("expected the component's class name");
        }

        var type = FindComponentClass(typeElement.GetString()!, place.Child("type"));
        var definition = new ComponentDefinition(type, place.location);
        if (element.TryGetProperty("enabled", out var enabledElement))
        {
            // Only a Behaviour can be switched on and off, so "enabled" on another kind of
            // component is an error and is not ignored.
            if (!typeof(Behaviour).IsAssignableFrom(type))
            {
                throw place.Child("enabled").Fail($"{type.Name} has no enabled flag");
            }

            definition.enabled = ReadBool(enabledElement, place.Child("enabled"));
        }

        // The two reserved keys have been dealt with and are skipped as fields. They still pass
        // through Properties, so writing either of them twice fails here.
        ReadFields(element, type, place, definition.fields, static key => key is "type" or "enabled");
        return definition;
    }

    private Type FindComponentClass(string name, ReadPlace place)
    {
        // Both the short and the full name are caught before the lookup. The transform comes from
        // the object's own keys, so content can neither list it nor point to it by class name.
        if (name is "Transform" or "KORVANE.Engine.Core.Transform")
        {
            throw place.Fail("the Transform is set by \"position\", \"rotation\" and \"scale\", not listed");
        }

        return m_library.types.Find(name, typeof(Component), out var error) ?? throw place.Fail(error!);
    }

    /// <summary>
    /// Each key is a path below the template's root followed by a class. "Arm/Hand/Light" splits
    /// into the child path Arm, Hand and the class Light; plain "Light" has an empty path and means
    /// the root itself. Every step is resolved now, which works because ReadObject accepts only
    /// complete templates.
    /// </summary>
    private void ReadOverrides(JsonElement element, ReadPlace place, ObjectDefinition instance)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw place.Fail("expected an object of \"[child path/]Component\": { fields }");
        }

        foreach (var property in Properties(element, place))
        {
            var at = new ReadPlace(place.displayPath, place.scope, null, $"{place.location}[\"{property.Name}\"]");
            var segments = property.Name.Split('/');
            var childPath = segments[..^1];
            var node = instance.template!.root;
            foreach (var childName in childPath)
            {
                // The walk starts at the root, whose own name is not part of the path. A missing
                // step fails with the whole child path, not just the part that was not found.
                node = FindChild(node, childName, at) ??
                       throw at.Fail($"the template \"{instance.template.templatePath}\" has no object \"{string.Join("/", childPath)}\"");
            }

            var named = FindComponentClass(segments[^1], at);
            // The class written may differ from the one found on the object. The found type is
            // what the override stores and what its fields are checked against.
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

            // The owner becomes the template's object, while the scope stays the file holding the
            // override. A binding without a "target" thus means the overridden object, and a named
            // target is searched for in the file that wrote it.
            ReadFields(property.Value, componentType, at.WithOwner(node), definition.fields, static key => key == "enabled");
            instance.overrides.Add(definition);
        }
    }

    /// <summary>
    /// Shared by components, overrides, assets and nested records. The reserved test lets each
    /// caller name the keys that it reads itself; a key that is neither reserved nor a field of the
    /// class is an error.
    /// </summary>
    private void ReadFields(JsonElement element, Type type, ReadPlace place, List<FieldValue> into, Func<string, bool> reserved)
    {
        foreach (var property in Properties(element, place))
        {
            if (reserved(property.Name))
            {
                continue;
            }

            var at = place.Child(property.Name);
            var field = EditorFields.Find(type, property.Name) ??
                        throw at.Fail($"unknown field \"{property.Name}\" of {type.Name}");
            // The field's declared type decides how the JSON is read, so the same text can be
            // valid for one field and refused for another.
            into.Add(new FieldValue(field, ReadValue(property.Value, field.FieldType, at)));
        }
    }

    /// <summary>The properties of an object, refusing a key written twice (the second would silently win).</summary>
    private static IEnumerable<JsonProperty> Properties(JsonElement element, ReadPlace place)
    {
        // The set lives as long as the enumeration and names are compared exactly, so "Speed" and
        // "speed" are different keys. Since this is an iterator, a duplicate is only found when
        // the caller reaches it, after the earlier keys were handled.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            if (!seen.Add(property.Name))
            {
                throw place.Child(property.Name).Fail("written twice");
            }

            yield return property;
        }
    }

    /// <summary>
    /// Chooses how to read a value from the field's type, and calls itself for the items of arrays
    /// and lists and the fields of records. The order of the tests matters: events and references
    /// are recognised before the general case for serializable classes at the end.
    /// </summary>
    private ValueDefinition ReadValue(JsonElement element, Type type, ReadPlace place)
    {
        var value = ValueReader.TryReadPlain(element, type, place, m_library.project.settings);
        // Null from TryReadPlain means the type is not a plain one and the search goes on. A JSON
        // null that is allowed comes back as a ConstantValue, not as null.
        if (value is not null)
        {
            return value;
        }

        // A class derived from the generic event base carries its value type as the first type
        // argument. An event that is only a BoundEvent has none, so ReadEvent gets null and no
        // method can take the event's value.
        var eventBase = EventBinder.FindGenericBase(type);
        if (typeof(BoundEvent).IsAssignableFrom(type) || eventBase is not null)
        {
            return ReadEvent(element, type, eventBase?.GetGenericArguments()[0], place);
        }

        // An interface field is read as a reference, since a component or an asset may implement
        // it. The type of what it points to is checked once that is known.
        if (typeof(EngineObject).IsAssignableFrom(type) || type.IsInterface)
        {
            return ReadReference(element, type, place);
        }

        // Only one-dimensional arrays fit a JSON list. The element type is passed on, so an array
        // of references or of records works too.
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return new ArrayValue(type.GetElementType()!, ReadItems(element, type.GetElementType()!, place));
        }

        // Matches List itself and not classes derived from it.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return new ListValue(type, ReadItems(element, type.GetGenericArguments()[0], place));
        }

        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsPrimitive && !type.IsAbstract)
        {
            // Null fits only a class. For a struct it falls through to the next test and is
            // reported as the wrong kind.
            if (element.ValueKind == JsonValueKind.Null && !type.IsValueType)
            {
                return ConstantValue.none;
            }

            if (element.ValueKind != JsonValueKind.Object)
            {
                throw place.Fail($"expected an object with the fields of {type.Name}, found {ContentJson.Describe(element.ValueKind)}");
            }

            var fields = new List<FieldValue>();
            // No key is reserved inside a record, so "type" or "enabled" here is an ordinary field
            // name and must exist on the class.
            ReadFields(element, type, place, fields, static _ => false);
            return new RecordValue(type, fields.ToArray());
        }

        throw place.Fail($"a field of type {type.Name} cannot be written in content");
    }

    private ValueDefinition[] ReadItems(JsonElement element, Type elementType, ReadPlace place)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw place.Fail($"expected an array, found {ContentJson.Describe(element.ValueKind)}");
        }

        var items = new ValueDefinition[element.GetArrayLength()];
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            items[index] = ReadValue(item, elementType, place.Index(index));
            index++;
        }

        return items;
    }

    /// <summary>
    /// Only gathers and checks the keys; the three methods it hands over to decide whether the
    /// thing named fits the field. Null is a valid reference to nothing.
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

        // Counts the things named, and exactly one is allowed. { } gives 0 and "object" with
        // "asset" gives 2, so both fail. "template" with "component" gives 1, but fails because a
        // component can only be picked on an object.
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

    /// <summary>
    /// Two routes lead from here. A type that FindAssetKind knows a loader for is loaded by that
    /// service; the rest must be data assets, which this reader parses itself.
    /// </summary>
    private ValueDefinition ReadAssetReference(string assetPath, Type type, ReadPlace place)
    {
        if (!ContentNames.IsValidPath(assetPath))
        {
            throw place.Fail($"\"{assetPath}\" is not an asset path (names separated by /)");
        }

        // DataAsset types and plain EngineObject fields never ask for a loader, so an EngineObject
        // field naming an asset holds a data asset.
        var kind = typeof(DataAsset).IsAssignableFrom(type) || type == typeof(EngineObject) ? null : m_library.FindAssetKind(type);
        if (kind is not null)
        {
            return ReadOtherAsset(assetPath, kind, place);
        }

        // Turns away types that no data asset could ever fit, before a file is opened. Interfaces
        // pass, because only the asset's actual class can tell.
        if (!type.IsAssignableFrom(typeof(DataAsset)) && !typeof(DataAsset).IsAssignableFrom(type) && !type.IsInterface)
        {
            throw place.Fail($"a {type.Name} field cannot hold a data asset");
        }

        var asset = GetAsset(assetPath, place);
        // The type is set before an asset's fields are read, so this also works for an asset that
        // is still being read further up the call stack.
        if (!type.IsAssignableFrom(asset.type))
        {
            throw place.Fail($"\"{assetPath}\" is a {asset.type.Name}, not a {type.Name}");
        }

        return new AssetReferenceValue(asset);
    }

    /// <summary>An asset of a kind another service loads: loading it now is how its file gets checked.</summary>
    private static OtherAssetValue ReadOtherAsset(string assetPath, Func<string, EngineObject> load, ReadPlace place)
    {
        try
        {
            // The result is dropped: the call is made for its errors, which are reported at the
            // reference instead. The value keeps the path and the loader.
            _ = load(assetPath);
        }
        catch (ContentException exception)
        {
            throw place.Fail(exception.Message);
        }

        return new OtherAssetValue(assetPath, load);
    }

    private TemplateReferenceValue ReadTemplateReference(string templatePath, Type type, ReadPlace place)
    {
        // A template reference takes the same field types as an object reference, because both end
        // in a game object or one of its components.
        RequireObjectField(type, place, "template");
        var template = GetTemplate(templatePath, place);
        var value = new TemplateReferenceValue(template);
        // The template may still be being read (it names itself), so its components are looked at later.
        m_checks.Add(() => value.componentType = ComponentFor(template.root, type, null, place, $"template \"{templatePath}\""));
        return value;
    }

    /// <summary>
    /// Returns a value with nothing in it yet. The object may stand further down in the file, so
    /// the queued check finds it later and fills in locator and componentType. What depends only on
    /// types is checked at once.
    /// </summary>
    private ObjectReferenceValue ReadObjectReference(string reference, string? componentName, Type type, ReadPlace place)
    {
        if (place.scope is null)
        {
            throw place.Child("object").Fail("a data asset cannot reference objects; use a template or an asset");
        }

        RequireObjectField(type, place, "object");
        var named = componentName is null ? null : FindComponentClass(componentName, place.Child("component"));
        // The named component must be assignable to the field. A GameObject field is exempt: no
        // component is a GameObject, yet one may be named, and the queued check then requires the
        // target to have it.
        if (named is not null && !type.IsAssignableFrom(named) && type != typeof(GameObject))
        {
            throw place.Child("component").Fail($"a {named.Name} does not fit a {type.Name} field");
        }

        var value = new ObjectReferenceValue();
        var scope = place.scope;
        m_checks.Add(() =>
        {
            var locator = Locate(scope, reference, place.Child("object"));
            value.locator = locator;
            value.componentType = ComponentFor(locator.target, type, named, place, $"\"{reference}\"");
        });
        return value;
    }

    private static void RequireObjectField(Type type, ReadPlace place, string kind)
    {
        // DataAsset types are ruled out first. What remains allowed is an interface, GameObject, a
        // component class, or EngineObject itself.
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
        // A component named in the content wins over the field's type. Without one, the field's
        // type decides what is searched for on the target.
        if (named is not null)
        {
            return target.FindComponentType(named) ?? throw place.Fail($"{what} has no {named.Name} component");
        }

        // Null stands for the game object itself. These two field types ask for no particular
        // component, so that is what they get.
        if (fieldType == typeof(GameObject) || fieldType == typeof(EngineObject))
        {
            return null;
        }

        return target.FindComponentType(fieldType) ?? throw place.Fail($"{what} has no {fieldType.Name} component");
    }

    /// <summary>Finds an object of a file by id or by its path of names from a root object.</summary>
    private static ObjectLocator Locate(ContentFile file, string reference, ReadPlace place)
    {
        // The whole reference is tried as an id before it is split, so an id wins over a path that
        // reads the same. The object is then its own anchor, with no steps below it.
        if (file.ids.TryGetValue(reference, out var byId))
        {
            return new ObjectLocator(byId, [], byId);
        }

        var segments = reference.Split('/');
        ObjectDefinition? anchor = null;
        // The loop goes on after a match on purpose: a second root with the same name makes the
        // reference ambiguous, and that is an error rather than a win for the first.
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
        // For "Door/Handle/Knob" the anchor is Door and the steps are Handle, then Knob. If Knob
        // is missing, i is 2 and the message says that "Door/Handle" has no child "Knob".
        for (var i = 1; i < segments.Length; i++)
        {
            target = FindChild(target, segments[i], place) ??
                     throw place.Fail($"unknown object \"{reference}\" (\"{string.Join("/", segments[..i])}\" has no child \"{segments[i]}\")");
        }

        // The locator keeps both the way there (the anchor and the names below it) and the
        // definition found, which the checks use to look up components.
        return new ObjectLocator(anchor, segments[1..], target);
    }

    /// <summary>
    /// Returns null when no child has the name, so each caller can word its own error. Two children
    /// with the name throw here, as neither could be preferred.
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

            if (found is not null)
            {
                throw place.Fail($"\"{parent.effectiveName}\" has more than one child \"{childName}\"; give the one meant an \"id\"");
            }

            found = child;
        }

        return found;
    }

    private EventValue ReadEvent(JsonElement element, Type eventType, Type? valueType, ReadPlace place)
    {
        // Null means an event with no bindings. It is tested before the scope, so a data asset may
        // write null for an event but not an array.
        if (element.ValueKind == JsonValueKind.Null)
        {
            return new EventValue(eventType, valueType, []);
        }

        if (element.ValueKind != JsonValueKind.Array)
        {
            throw place.Fail($"expected an array of bindings, found {ContentJson.Describe(element.ValueKind)}");
        }

        if (place.scope is null)
        {
            throw place.Fail("a data asset cannot bind events");
        }

        var bindings = new EventBindingDefinition[element.GetArrayLength()];
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            bindings[index] = ReadBinding(item, valueType, place.Index(index));
            index++;
        }

        return new EventValue(eventType, valueType, bindings);
    }

    /// <summary>
    /// Reads the keys now and picks the method later. The target may stand further on in the file,
    /// and its component types are needed to find the method, so the binding is returned empty and
    /// filled by the queued check.
    /// </summary>
    private EventBindingDefinition ReadBinding(JsonElement element, Type? valueType, ReadPlace place)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw place.Fail("expected a binding { \"target\", \"component\", \"method\", \"argument\" }");
        }

        string? targetName = null, componentName = null, methodName = null;
        JsonElement? argument = null;
        foreach (var property in Properties(element, place))
        {
            var at = place.Child(property.Name);
            switch (property.Name)
            {
                case "target":
                    targetName = ReadString(property.Value, at);
                    break;
                case "component":
                    componentName = ReadString(property.Value, at);
                    break;
                case "method":
                    methodName = ReadString(property.Value, at);
                    break;
                case "argument":
                    // Kept apart from its document: the argument is read once the method is known.
                    argument = property.Value.Clone();
                    break;
                default:
                    throw at.Fail("unknown key (a binding has \"target\", \"component\", \"method\" and \"argument\")");
            }
        }

        if (methodName is null)
        {
            throw place.Child("method").Fail("expected the name of the method to call");
        }

        // "GameObject" is not a component class, so it is left out of the lookup and handled by
        // name in the check. A misspelt component still fails at once, before the target is known.
        var named = componentName is null or "GameObject" ? null : FindComponentClass(componentName, place.Child("component"));
        var binding = new EventBindingDefinition();
        var scope = place.scope!;
        // Taken from the place now, as the check runs long after the object has been read.
        var owner = place.owner;
        m_checks.Add(() =>
        {
            ObjectDefinition target;
            if (targetName is null)
            {
                // Without a "target" the binding calls the object it is written on. binding.target
                // stays unset in that case; only a named target gets a locator.
                target = owner ?? throw place.Child("target").Fail("expected the target object");
            }
            else
            {
                binding.target = Locate(scope, targetName, place.Child("target"));
                target = binding.target.target;
            }

            var targetLabel = targetName ?? target.effectiveName;
            if (componentName == "GameObject")
            {
                // The componentType is left unset here, as the call goes to the game object and
                // not to a component.
                BindMethod(binding, typeof(GameObject), methodName, argument, valueType, place, true);
                return;
            }

            if (named is not null)
            {
                binding.componentType = target.FindComponentType(named) ??
                                        throw place.Child("component").Fail($"\"{targetLabel}\" has no {named.Name} component");
                BindMethod(binding, binding.componentType, methodName, argument, valueType, place, true);
                return;
            }

            var types = new List<Type>();
            target.CollectComponentTypes(types);
            // With no component named, the first type that has the method wins, in the order
            // CollectComponentTypes gives. A type that has the name but no usable overload throws
            // inside BindMethod, so the types after it are not tried.
            foreach (var type in types)
            {
                if (BindMethod(binding, type, methodName, argument, valueType, place, false))
                {
                    binding.componentType = type;
                    return;
                }
            }

            // The game object's own methods come last, so a component's method of the same name is
            // preferred.
            if (!BindMethod(binding, typeof(GameObject), methodName, argument, valueType, place, false))
            {
                throw place.Child("method").Fail($"no component of \"{targetLabel}\" has a method \"{methodName}\" that fits");
            }
        });
        return binding;
    }

    /// <summary>
    /// Picks the method of <paramref name="type"/> a binding calls. With an argument: a one-parameter method the
    /// argument can be read as. Without: one taking the event's value, else one taking nothing. Returns false
    /// when the class has no method of that name and <paramref name="mustFit"/> is false (the caller looks on).
    /// </summary>
    private bool BindMethod(EventBindingDefinition binding, Type type, string methodName, JsonElement? argument, Type? valueType,
        ReadPlace place, bool mustFit)
    {
        var candidates = EventMethods.Find(type, methodName);
        if (candidates.Count == 0)
        {
            if (mustFit)
            {
                throw place.Child("method").Fail(
                    $"{type.Name} has no public method \"{methodName}\" returning nothing with at most one parameter");
            }

            return false;
        }

        // Tests whether the key was written, not what it holds. "argument": null is a constant
        // too, and passes null to the method if its parameter can be read from it.
        if (argument is { } constant)
        {
            BindWithArgument(binding, candidates, type, methodName, constant, place);
            return true;
        }

        if (valueType is not null)
        {
            foreach (var candidate in candidates)
            {
                var parameters = candidate.GetParameters();
                // Assignability allows no number conversion: an event giving an int fits an int or
                // object parameter, but not a float one. The first candidate that fits is taken.
                if (parameters.Length == 1 && parameters[0].ParameterType.IsAssignableFrom(valueType))
                {
                    binding.method = candidate;
                    binding.passesEventValue = true;
                    return true;
                }
            }
        }

        // Reached when the event has no value or no overload takes it. The method is then called
        // with nothing and the value is dropped, so passesEventValue stays unset.
        foreach (var candidate in candidates)
        {
            if (candidate.GetParameters().Length == 0)
            {
                binding.method = candidate;
                return true;
            }
        }

        // Getting here means that each candidate has a parameter that nothing can fill.
        throw place.Child("argument").Fail(valueType is null
            ? $"{type.Name}.{methodName} takes a parameter: give an \"argument\""
            : $"{type.Name}.{methodName} takes a parameter that a {valueType.Name} does not fit: give an \"argument\"");
    }

    /// <summary>Binds the first one-parameter overload the constant can be read as; else reports why the first one failed.</summary>
    private void BindWithArgument(EventBindingDefinition binding, List<System.Reflection.MethodInfo> candidates, Type type,
        string methodName, JsonElement constant, ReadPlace place)
    {
        // Kept so that the message is about the first overload tried. It stays null when no
        // candidate has exactly one parameter, and the fallback message is thrown then.
        ContentException? firstError = null;
        foreach (var candidate in candidates)
        {
            var parameters = candidate.GetParameters();
            if (parameters.Length != 1)
            {
                continue;
            }

            try
            {
                // Reading the constant as the parameter's type is itself the test of fit: a
                // ContentException means trying the next overload. The method is set only after
                // the read succeeds, so argument and method belong together. This runs inside a
                // check, and a reference read here queues another one.
                binding.argument = ReadValue(constant, parameters[0].ParameterType, place.Child("argument"));
                binding.method = candidate;
                return;
            }
            catch (ContentException exception)
            {
                firstError ??= exception;
            }
        }

        throw firstError ?? place.Child("argument").Fail($"{type.Name}.{methodName} takes no argument");
    }

    /// <summary>
    /// JSON null is refused like any other kind that is not a string, so the result is never null.
    /// </summary>
    private static string ReadString(JsonElement element, ReadPlace place) =>
        element.ValueKind == JsonValueKind.String
            ? element.GetString()!
            : throw place.Fail($"expected a string, found {ContentJson.Describe(element.ValueKind)}");

    private static bool ReadBool(JsonElement element, ReadPlace place) => element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw place.Fail($"expected true or false, found {ContentJson.Describe(element.ValueKind)}"),
    };

    /// <summary>
    /// Relies on the plain reader treating Vec3 as a plain type and returning a ConstantValue for
    /// it. If it ever returned another kind of value, the cast would throw.
    /// </summary>
    private Vec3 ReadVec3(JsonElement element, ReadPlace place) =>
        (Vec3)((ConstantValue)ValueReader.TryReadPlain(element, typeof(Vec3), place, m_library.project.settings)!).value!;
}
