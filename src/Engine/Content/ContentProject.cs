using System.Reflection;
using System.Text.Json;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

/// <summary>
/// <c>content/project.json</c>: the game's name, the assemblies whose classes content may name, the build list,
/// the tags and layer names every file is checked against, the settings a recorded run carries, and the physics
/// settings, which are kept as raw JSON for the physics service to read. The engine knows no game of its own: this file tells it which one it runs.
/// </summary>
public sealed class ContentProject
{
    private const string DisplayPath = "content/project.json";

    private const string Keys = "\"name\", \"assemblies\", \"buildList\", \"tags\", \"layers\", \"runSettings\" and \"physics\"";

    private readonly List<string> m_buildList = new();
    private readonly List<Assembly> m_assemblies = new();
    private readonly List<string> m_runSettings = new();

    private ContentProject()
    {
    }

    /// <summary>The game's name, which names its per-user data folder (<see cref="DataFolder"/>); null when not given.</summary>
    public string? name { get; private set; }

    /// <summary>The assemblies besides the engine whose components and data assets content names (the game's).</summary>
    public IReadOnlyList<Assembly> assemblies => m_assemblies;

    /// <summary>Scene names in build order; index 0 is the scene the game opens.</summary>
    public IReadOnlyList<string> buildList => m_buildList;

    /// <summary>
    /// The settings-store keys (whole numbers) that change how a run plays: a recording keeps their values and its
    /// replay puts them in force over the player's own (the game's assists).
    /// </summary>
    public IReadOnlyList<string> runSettings => m_runSettings;

    /// <summary>The tags and layer names, built-in ones included.</summary>
    public ProjectSettings settings { get; } = new();

    /// <summary>The "physics" object as written (<see cref="JsonValueKind.Undefined"/> when there is none).</summary>
    public JsonElement physics { get; private set; }

    /// <summary>Puts the tags and layer names into a world's settings.</summary>
    public void ApplyTo(ProjectSettings target)
    {
        // Built-in tags are in this list too, so the target is handed those as well as the ones
        // from the file.
        foreach (var tag in settings.tags)
        {
            target.AddTag(tag);
        }

        for (var layer = 0; layer < 32; layer++)
        {
            var name = settings.LayerToName(layer);
            // An empty name marks a layer number nobody has named. Skipping it leaves whatever
            // name the target already has for that number.
            if (name.Length > 0)
            {
                target.SetLayerName(layer, name);
            }
        }
    }

    internal static ContentProject Read(string contentRoot, Func<string, bool> sceneExists)
    {
        var fullPath = Path.Combine(contentRoot, "project.json");
        if (!File.Exists(fullPath))
        {
            throw new ContentException($"{DisplayPath}: missing (looked in {contentRoot})");
        }

        ContentPath.RequireInside(contentRoot, fullPath, DisplayPath);
        var project = new ContentProject();
        using var document = ContentJson.ParseFile(fullPath, DisplayPath);
        var place = new ReadPlace(DisplayPath, null, null, string.Empty);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw place.Fail("expected an object with " + Keys);
        }

        foreach (var property in document.RootElement.EnumerateObject())
        {
            var at = place.Child(property.Name);
            switch (property.Name)
            {
                case "name":
                    project.name = ReadName(property.Value, at);
                    break;
                case "assemblies":
                    project.ReadAssemblies(property.Value, at);
                    break;
                case "buildList":
                    project.ReadBuildList(property.Value, at, sceneExists);
                    break;
                case "tags":
                    project.ReadTags(property.Value, at);
                    break;
                case "layers":
                    project.ReadLayers(property.Value, at);
                    break;
                case "runSettings":
                    project.ReadRunSettings(property.Value, at);
                    break;
                case "physics":
                    if (property.Value.ValueKind != JsonValueKind.Object)
                    {
                        throw at.Fail("expected an object");
                    }

                    project.physics = property.Value.Clone();
                    break;
                default:
                    throw at.Fail("unknown key (the project has " + Keys + ")");
            }
        }

        return project;
    }

    /// <summary>The name becomes a folder name, so it must be one.</summary>
    private static string ReadName(JsonElement element, ReadPlace place)
    {
        var name = element.ValueKind == JsonValueKind.String ? element.GetString()! : throw place.Fail("expected the game's name");
        if (string.IsNullOrWhiteSpace(name) || name is "." or ".." || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
            || name.Contains('\\'))
        {
            throw place.Fail($"\"{name}\" cannot name a folder");
        }

        return name;
    }

    private void ReadAssemblies(JsonElement element, ReadPlace place)
    {
        var index = 0;
        foreach (var item in Strings(element, place))
        {
            var at = place.Index(index++);
            var assembly = Load(item, at);
            if (m_assemblies.Contains(assembly))
            {
                throw at.Fail($"\"{item}\" is listed twice");
            }

            m_assemblies.Add(assembly);
        }
    }

    private static Assembly Load(string assemblyName, ReadPlace place)
    {
        try
        {
            return Assembly.Load(new AssemblyName(assemblyName));
        }
        catch (Exception exception) when (exception is FileNotFoundException or FileLoadException or BadImageFormatException
            or ArgumentException)
        {
            throw place.Fail($"cannot load the assembly \"{assemblyName}\" (is it built beside the program?)");
        }
    }

    private void ReadBuildList(JsonElement element, ReadPlace place, Func<string, bool> sceneExists)
    {
        var index = 0;
        foreach (var item in Strings(element, place))
        {
            var at = place.Index(index++);
            // The name is checked first, so sceneExists is only asked about a well-formed scene
            // name.
            if (!ContentNames.IsValidSceneName(item) || !sceneExists(item))
            {
                throw at.Fail($"unknown scene \"{item}\" (no file content/scenes/{item}.json)");
            }

            if (m_buildList.Contains(item))
            {
                throw at.Fail($"\"{item}\" is listed twice");
            }

            // Items are added in file order, which is what gives a scene its build index: the
            // first one listed gets 0.
            m_buildList.Add(item);
        }
    }

    private void ReadRunSettings(JsonElement element, ReadPlace place)
    {
        var index = 0;
        foreach (var item in Strings(element, place))
        {
            var at = place.Index(index++);
            if (string.IsNullOrWhiteSpace(item))
            {
                throw at.Fail("a settings key cannot be empty");
            }

            if (m_runSettings.Contains(item))
            {
                throw at.Fail($"\"{item}\" is listed twice");
            }

            m_runSettings.Add(item);
        }
    }

    private void ReadTags(JsonElement element, ReadPlace place)
    {
        var index = 0;
        foreach (var item in Strings(element, place))
        {
            if (string.IsNullOrWhiteSpace(item))
            {
                throw place.Index(index).Fail("a tag cannot be empty");
            }

            settings.AddTag(item);
            index++;
        }
    }

    private void ReadLayers(JsonElement element, ReadPlace place)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw place.Fail("expected an object of layer number → name");
        }

        foreach (var property in element.EnumerateObject())
        {
            var at = place.Child(property.Name);
            // The key itself is the number, written as a JSON string: "8" is accepted, while "32",
            // "-1" and "water" are refused.
            if (!int.TryParse(property.Name, out var layer) || layer is < 0 or > 31)
            {
                throw at.Fail("a layer is a number from 0 to 31");
            }

            if (property.Value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(property.Value.GetString()))
            {
                throw at.Fail("expected the layer's name");
            }

            var name = property.Value.GetString()!;
            // NameToLayer gives a negative number for an unknown name. With "8": "Enemies" already
            // read, "9": "Enemies" finds 8 and fails, since one name must lead to one layer.
            // Naming a layer what it is already called passes.
            var existing = settings.NameToLayer(name);
            if (existing >= 0 && existing != layer)
            {
                throw at.Fail($"\"{name}\" is already layer {existing}");
            }

            settings.SetLayerName(layer, name);
        }
    }

    /// <summary>
    /// Checks the whole array before returning, so callers see either every string or an exception,
    /// and never act on part of a bad list. An empty array gives an empty list.
    /// </summary>
    private static List<string> Strings(JsonElement element, ReadPlace place)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw place.Fail("expected an array of strings");
        }

        var result = new List<string>();
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String)
            {
                throw place.Index(index).Fail($"expected a string, found {ContentJson.Describe(item.ValueKind)}");
            }

            result.Add(item.GetString()!);
            index++;
        }

        return result;
    }
}
