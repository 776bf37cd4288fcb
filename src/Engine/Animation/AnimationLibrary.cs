using KORVANE.Engine.Core;

namespace KORVANE.Engine.Animation;

/// <summary>
/// Loads animation content by name, once per world: controllers from <c>content/animation/&lt;Name&gt;.json</c>
/// and shared clips from <c>content/animation/clips/&lt;Name&gt;.json</c> (the format is in
/// <c>docs/animation-format.md</c>). A broken file fails with a <see cref="ContentException"/> naming the file
/// and the path inside it.
/// </summary>
public sealed class AnimationLibrary
{
    public const string FolderName = "animation";

    private readonly Dictionary<string, AnimatorController> m_controllers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimationClip> m_clips = new(StringComparer.Ordinal);

    public AnimationLibrary(string contentRoot)
    {
        this.contentRoot = contentRoot;
    }

    /// <summary>The content folder: the one next to the executable unless a test gives another.</summary>
    public string contentRoot { get; }

    public static AnimationLibrary Install(World world, string? contentRoot = null)
    {
        var library = new AnimationLibrary(contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content"));
        world.SetService(library);
        return library;
    }

    public AnimatorController LoadController(string name)
    {
        if (m_controllers.TryGetValue(name, out var known))
        {
            return known;
        }

        var display = DisplayPath(name, "");
        var controller = AnimatorControllerReader.Read(FullPath(name, "", display), display, name, this);
        m_controllers[name] = controller;
        return controller;
    }

    public AnimationClip LoadClip(string name)
    {
        if (m_clips.TryGetValue(name, out var known))
        {
            return known;
        }

        var display = DisplayPath(name, "clips/");
        var clip = AnimationClipReader.ReadFile(FullPath(name, "clips/", display), display, name);
        m_clips[name] = clip;
        return clip;
    }

    /// <summary>Whether a shared clip file of that name exists.</summary>
    public bool HasClip(string name) => IsSafeName(name) && File.Exists(Path.Combine(contentRoot, FolderName, "clips", name + ".json"));

    private static string DisplayPath(string name, string subfolder) => $"content/{FolderName}/{subfolder}{name}.json";

    private string FullPath(string name, string subfolder, string display)
    {
        if (!IsSafeName(name))
        {
            throw new ContentException($"{display}: \"{name}\" is not a content name (letters, digits, spaces, _ - . and / between parts)");
        }

        var full = Path.Combine(contentRoot, FolderName, subfolder, name + ".json");
        if (!File.Exists(full))
        {
            throw new ContentException($"{display}: no such file");
        }

        KORVANE.Engine.Content.ContentPath.RequireInside(contentRoot, full, display);
        return full;
    }

    /// <summary>Names come from content and become file paths, so they may not climb out of the folder.</summary>
    internal static bool IsSafeName(string name)
    {
        if (string.IsNullOrEmpty(name) || name[0] == '/' || name[^1] == '/')
        {
            return false;
        }

        foreach (var part in name.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..")
            {
                return false;
            }

            foreach (var character in part)
            {
                if (!char.IsLetterOrDigit(character) && character is not (' ' or '_' or '-' or '.'))
                {
                    return false;
                }
            }
        }

        return true;
    }
}
