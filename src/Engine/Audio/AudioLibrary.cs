using KORVANE.Engine.Animation;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Audio;

/// <summary>
/// The game's own sounds: recipes in <c>content/audio/&lt;Name&gt;.json</c> synthesized into clips the first
/// time they are asked for, once per world. A broken recipe fails with a <see cref="ContentException"/>
/// naming the file and the path inside it.
/// </summary>
public sealed class AudioLibrary
{
    public const string FolderName = "audio";

    private readonly Dictionary<string, AudioClip> m_clips = new(StringComparer.Ordinal);

    public AudioLibrary(string contentRoot)
    {
        this.contentRoot = contentRoot;
    }

    public string contentRoot { get; }

    public static AudioLibrary Install(World world, string? contentRoot = null)
    {
        var library = new AudioLibrary(contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content"));
        world.SetService(library);
        return library;
    }

    public AudioClip Load(string name)
    {
        if (m_clips.TryGetValue(name, out var known))
        {
            return known;
        }

        var display = $"content/{FolderName}/{name}.json";
        if (!AnimationLibrary.IsSafeName(name))
        {
            throw new ContentException($"{display}: \"{name}\" is not a content name (letters, digits, spaces, _ - . and / between parts)");
        }

        var full = Path.Combine(contentRoot, FolderName, name + ".json");
        if (!File.Exists(full))
        {
            throw new ContentException($"{display}: no such file");
        }

        KORVANE.Engine.Content.ContentPath.RequireInside(contentRoot, full, display);
        var clip = SoundRecipeReader.ReadFile(full, display).Synthesize(name);
        m_clips[name] = clip;
        return clip;
    }

    /// <summary>The names of every recipe file (for checks that load them all).</summary>
    public IReadOnlyList<string> ListNames()
    {
        var folder = Path.Combine(contentRoot, FolderName);
        var names = new List<string>();
        if (!Directory.Exists(folder))
        {
            return names;
        }

        foreach (var path in Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories))
        {
            names.Add(Path.GetRelativePath(folder, path)[..^5].Replace('\\', '/'));
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
