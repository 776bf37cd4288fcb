/*
 * Loads content files into definitions in two stages. The Read methods parse a file, and
 * GetTemplate and GetAsset parse the files it leads to, gathering them in the reader's
 * dictionaries while checks queue up in m_checks. Finish then runs the queue and hands templates
 * and assets to the library, so an exception at any earlier point leaves the library without them.
 * The dictionaries and the queue last as long as the reader and are not emptied on failure;
 * ContentSceneSource makes a new reader for each scene.
 */
using System.Text.Json;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

/// <summary>
/// Reads one scene, template or asset file and every file it names, checking all of it: classes, fields,
/// value kinds, tags, layers and references. References are checked once their whole file has been read,
/// since they may point forward. Files read by a failed read are forgotten, so a fixed file is read again.
/// </summary>
internal sealed partial class ContentReader
{
    private readonly ContentLibrary m_library;
    /// <summary>
    /// Run by Finish, when the JSON documents are already disposed, so a check must not read a
    /// JsonElement belonging to one of them.
    /// </summary>
    private readonly List<Action> m_checks = new();
    /// <summary>
    /// Templates met during this read, by path, including those still being parsed. Ordinal
    /// comparison makes paths case-sensitive.
    /// </summary>
    private readonly Dictionary<string, ContentFile> m_templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetFile> m_assets = new(StringComparer.Ordinal);

    public ContentReader(ContentLibrary library) => m_library = library;

    /// <summary>
    /// The filter catches only content errors that name a file but no line, and ContentLines.Locate
    /// supplies the exception thrown instead. Other exceptions pass unchanged.
    /// </summary>
    public ContentFile ReadScene(string sceneName)
    {
        try
        {
            return ReadSceneFile(sceneName);
        }
        catch (ContentException exception) when (exception.file is not null && exception.line is null)
        {
            throw ContentLines.Locate(exception, m_library.root);
        }
    }

    public ContentFile ReadTemplate(string templatePath)
    {
        try
        {
            // No file names this template, so the place given here serves only errors about the
            // path itself; errors inside the file use a place made from its own display path.
            var file = GetTemplate(templatePath, new ReadPlace("content/templates", null, null, string.Empty));
            Finish();
            return file;
        }
        catch (ContentException exception) when (exception.file is not null && exception.line is null)
        {
            throw ContentLines.Locate(exception, m_library.root);
        }
    }

    public AssetFile ReadAsset(string assetPath)
    {
        try
        {
            var asset = GetAsset(assetPath, new ReadPlace("content/data", null, null, string.Empty));
            Finish();
            return asset;
        }
        catch (ContentException exception) when (exception.file is not null && exception.line is null)
        {
            throw ContentLines.Locate(exception, m_library.root);
        }
    }

    /// <summary>
    /// The scene's own file is not passed to Keep, so each call parses it again; only its templates
    /// and assets can be reused.
    /// </summary>
    private ContentFile ReadSceneFile(string sceneName)
    {
        var displayPath = $"content/scenes/{sceneName}.json";
        var fullPath = m_library.ScenePath(sceneName);
        var file = new ContentFile(displayPath, null);
        ContentPath.RequireInside(m_library.root, fullPath, displayPath);
        using (var document = ContentJson.ParseFile(fullPath, displayPath))
        {
            var place = new ReadPlace(displayPath, file, null, string.Empty);
            var rootElement = document.RootElement;
            if (rootElement.ValueKind != JsonValueKind.Object)
            {
                throw place.Fail($"expected an object with \"objects\", found {ContentJson.Describe(rootElement.ValueKind)}");
            }

            // An empty object is accepted and gives a scene without roots.
            foreach (var property in Properties(rootElement, place))
            {
                if (property.Name != "objects")
                {
                    throw place.Child(property.Name).Fail("unknown key (a scene has \"objects\")");
                }

                ReadObjectList(property.Value, file, place.Child("objects"), file.roots);
            }
        }

        // Reached only when every root has been read; an exception above leaves it false.
        file.complete = true;
        Finish();
        return file;
    }


    /// <summary>Runs the checks that needed whole files, then keeps what was read.</summary>
    private void Finish()
    {
        // Checks may add checks (an argument that is itself a reference), so the count is read each time.
        for (var i = 0; i < m_checks.Count; i++)
        {
            m_checks[i]();
        }

        m_checks.Clear();
        // Comes after the loop so that one failing check keeps the whole batch out of the library.
        m_library.Keep(m_templates, m_assets);
    }

    /// <summary>
    /// Returns the same ContentFile for every use of a path. The result may not be complete yet,
    /// when a template is reached again from within its own reading.
    /// </summary>
    private ContentFile GetTemplate(string templatePath, ReadPlace place)
    {
        if (!ContentNames.IsValidPath(templatePath))
        {
            throw place.Fail($"\"{templatePath}\" is not a template path (names separated by /)");
        }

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
        // Registered before parsing so that a cycle ends: if a places b and b places a, the second
        // request for a gets this unfinished entry instead of parsing the file again without end.
        m_templates[templatePath] = file;
        using var document = ContentJson.ParseFile(fullPath, displayPath);
        var filePlace = new ReadPlace(displayPath, file, null, string.Empty);
        var root = ReadObject(document.RootElement, file, filePlace);
        // A root without a name takes the last part of the path: props/crate gives crate. This
        // wins over the name of a template that the root itself places.
        root.name ??= Path.GetFileName(templatePath);
        file.roots.Add(root);
        file.complete = true;
        return file;
    }

    /// <summary>
    /// Works like GetTemplate, but the class must be known before the entry can be made, so the
    /// type key is read ahead of the other fields.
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
        var filePlace = new ReadPlace(displayPath, null, null, string.Empty);
        var element = document.RootElement;
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw filePlace.Fail($"expected an object with \"type\", found {ContentJson.Describe(element.ValueKind)}");
        }

        // TryGetProperty takes the last of repeated keys without complaint; a type written twice
        // is refused later, when ReadFields goes through Properties.
        if (!element.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
        {
            throw filePlace.Child("type").Fail("expected the data asset's class name");
        }

        var type = m_library.types.Find(typeElement.GetString()!, typeof(DataAsset), out var error) ??
                   throw filePlace.Child("type").Fail(error!);
        var asset = new AssetFile(displayPath, assetPath, type);
        // Kept before its fields are read, so assets that name each other end.
        m_assets[assetPath] = asset;
        // The type key has been used already and is no field, so it is reserved: a file with type
        // and speed yields one FieldValue, for speed.
        ReadFields(element, type, filePlace, asset.fields, static key => key == "type");
        return asset;
    }

    /// <summary>The properties of an object, refusing a key written twice (the second would silently win).</summary>
    private static IEnumerable<JsonProperty> Properties(JsonElement element, ReadPlace place)
    {
        // This is an iterator, so a repeated key is found only when the loop reaches it, after the
        // caller has handled the earlier ones. Name and name count as different keys.
        // EnumerateObject throws on anything but an object, so callers check the kind first.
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
}
