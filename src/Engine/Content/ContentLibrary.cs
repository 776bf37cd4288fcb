using System.Reflection;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

/// <summary>
/// A world's content: the project file, the files read so far, and the world's one instance of each template
/// object and data asset, so the same path gives the same object everywhere in the world. Installed as a
/// service by <see cref="Hosting.WorldHost"/>.
/// </summary>
public sealed class ContentLibrary
{
    private readonly Dictionary<string, ContentFile> m_templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetFile> m_assets = new(StringComparer.Ordinal);
    private readonly Dictionary<ContentFile, GameObject> m_templateObjects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AssetFile, DataAsset> m_assetObjects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, Func<string, EngineObject>> m_assetKinds = new();

    /// <summary>Reads <c>project.json</c> of <paramref name="contentRoot"/>; throws <see cref="ContentException"/> when it is wrong.</summary>
    public ContentLibrary(string contentRoot)
    {
        root = Path.GetFullPath(contentRoot);
        try
        {
            project = ContentProject.Read(root, name => File.Exists(ScenePath(name)));
        }
        catch (ContentException exception) when (exception.file is not null && exception.line is null)
        {
            throw ContentLines.Locate(exception, root);
        }
        foreach (var assembly in project.assemblies)
        {
            types.Add(assembly);
        }
    }

    /// <summary>The <c>content</c> folder next to the running program.</summary>
    public static string defaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public string root { get; }

    public ContentProject project { get; }

    internal TypeCatalog types { get; } = new();

    /// <summary>
    /// Lets content name the component and asset classes of another assembly besides those the project lists
    /// (test fixtures).
    /// </summary>
    public void AddAssembly(Assembly assembly) => types.Add(assembly);

    /// <summary>
    /// Lets <c>{ "asset": path }</c> fill fields of <typeparamref name="T"/>, an asset kind that another service
    /// loads from files of its own. <paramref name="load"/> gives the world's instance for a path, or throws a
    /// <see cref="ContentException"/>; it is called while a file is checked and again while it is built.
    /// </summary>
    public void AddAssetKind<T>(Func<string, T> load) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(load);
        m_assetKinds[typeof(T)] = path => load(path);
    }

    /// <summary>The loader of a registered asset kind that fits a field of <paramref name="fieldType"/>, or null.</summary>
    internal Func<string, EngineObject>? FindAssetKind(Type fieldType)
    {
        foreach (var pair in m_assetKinds)
        {
            if (fieldType.IsAssignableFrom(pair.Key))
            {
                return pair.Value;
            }
        }

        return null;
    }

    /// <summary>The world's instance of a data asset, read on first use.</summary>
    public T GetAsset<T>(string assetPath) where T : DataAsset
    {
        var asset = GetAssetObject(new ContentReader(this).ReadAsset(assetPath));
        return asset as T ?? throw new ContentException(
            $"content/data/{assetPath}.json: is a {asset.GetType().Name}, not a {typeof(T).Name}");
    }

    /// <summary>The world's template object of a template file (outside every scene), read on first use.</summary>
    public GameObject GetTemplate(string templatePath) => GetTemplateObject(new ContentReader(this).ReadTemplate(templatePath));

    /// <summary>Reads and checks a template without building it.</summary>
    public void CheckTemplate(string templatePath) => new ContentReader(this).ReadTemplate(templatePath);

    /// <summary>Reads and checks a data asset without building it.</summary>
    public void CheckAsset(string assetPath) => new ContentReader(this).ReadAsset(assetPath);

    /// <summary>
    /// Forgets every template and data asset read so far, so the next read takes their files as they are now
    /// (a level being edited while it plays). Objects already built keep what they were built from.
    /// </summary>
    public void ForgetReadFiles()
    {
        m_templates.Clear();
        m_assets.Clear();
        m_templateObjects.Clear();
        m_assetObjects.Clear();
    }

    /// <summary>
    /// True when <paramref name="fullPath"/> is the file of the scene <paramref name="sceneName"/> or of a
    /// template or data asset read since the files were last forgotten: a change to it can change what that scene
    /// builds.
    /// </summary>
    public bool IsFileOf(string sceneName, string fullPath)
    {
        var path = Path.GetFullPath(fullPath);
        if (SamePath(path, ScenePath(sceneName)))
        {
            return true;
        }

        foreach (var templatePath in m_templates.Keys)
        {
            if (SamePath(path, TemplatePath(templatePath)))
            {
                return true;
            }
        }

        foreach (var assetPath in m_assets.Keys)
        {
            if (SamePath(path, AssetPath(assetPath)))
            {
                return true;
            }
        }

        return false;
    }

    private static bool SamePath(string a, string b) =>
        string.Equals(a, Path.GetFullPath(b), OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    /// <summary>
    /// A number that changes whenever the scene's content does: its file and every template and data file it
    /// names. Throws <see cref="ContentException"/> when one of them cannot be read.
    /// </summary>
    public ulong SceneFingerprint(string sceneName) => ContentFingerprint.Of(this, sceneName);

    internal string ScenePath(string sceneName) => Path.Combine(root, "scenes", sceneName + ".json");

    internal string TemplatePath(string templatePath) => Path.Combine(root, "templates", templatePath + ".json");

    internal string AssetPath(string assetPath) => Path.Combine(root, "data", assetPath + ".json");

    internal bool TryGetKeptTemplate(string templatePath, out ContentFile file) => m_templates.TryGetValue(templatePath, out file!);

    internal bool TryGetKeptAsset(string assetPath, out AssetFile asset) => m_assets.TryGetValue(assetPath, out asset!);

    /// <summary>Keeps files a successful read checked, so later reads and builds share them.</summary>
    internal void Keep(Dictionary<string, ContentFile> templates, Dictionary<string, AssetFile> assets)
    {
        foreach (var pair in templates)
        {
            m_templates[pair.Key] = pair.Value;
        }

        foreach (var pair in assets)
        {
            m_assets[pair.Key] = pair.Value;
        }
    }

    internal GameObject GetTemplateObject(ContentFile template)
    {
        if (m_templateObjects.TryGetValue(template, out var existing) && existing.IsAlive)
        {
            return existing;
        }

        var builder = new ObjectBuilder(this, templates: true);
        var rootObject = builder.Build(template.root, null, new BuildScope());
        // Known before its fields are filled, so a template that names itself gets itself.
        m_templateObjects[template] = rootObject;
        try
        {
            builder.Finish();
        }
        catch
        {
            m_templateObjects.Remove(template);
            throw;
        }

        return rootObject;
    }

    internal DataAsset GetAssetObject(AssetFile asset)
    {
        if (m_assetObjects.TryGetValue(asset, out var existing) && existing.IsAlive)
        {
            return existing;
        }

        DataAsset instance;
        try
        {
            instance = (DataAsset)Activator.CreateInstance(asset.type, nonPublic: true)!;
        }
        catch (Exception exception) when (exception is TargetInvocationException or MissingMethodException)
        {
            var reason = exception.InnerException ?? exception;
            throw new ContentException($"{asset.displayPath}: {asset.type.Name} could not be created: {reason.Message}", reason);
        }

        instance.name = Path.GetFileName(asset.assetPath);
        m_assetObjects[asset] = instance;
        var context = new ResolveContext(this, null, null);
        try
        {
            foreach (var field in asset.fields)
            {
                field.field.SetValue(instance, field.value.Resolve(context));
            }
        }
        catch
        {
            m_assetObjects.Remove(asset);
            throw;
        }

        try
        {
            instance.InvokeOnEnable();
        }
        catch (Exception exception)
        {
            Debug.LogException(exception);
        }

        return instance;
    }
}
