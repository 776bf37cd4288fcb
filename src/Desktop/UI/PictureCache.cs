using KORVANE.Engine.Content;
using KORVANE.Engine.Core;
using Raylib_cs;

namespace KORVANE.Desktop.UI;

/// <summary>Picture sprites' textures, loaded from content once each; a file that cannot be read is remembered as missing.</summary>
internal sealed class PictureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D?> m_textures = new(StringComparer.Ordinal);

    public bool TryGet(string relativePath, out Texture2D texture)
    {
        if (!m_textures.TryGetValue(relativePath, out var cached))
        {
            cached = Load(relativePath);
            m_textures[relativePath] = cached;
        }

        texture = cached ?? default;
        return cached is not null;
    }

    private static Texture2D? Load(string relativePath)
    {
        // The world's own content folder: --content may name another than the shipped one.
        var root = World.CurrentOrNull?.GetService<ContentLibrary>()?.root ?? ContentLibrary.defaultRoot;
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        // A picture path names a file inside content, never one elsewhere on the machine.
        if (!File.Exists(full) || !ContentPath.IsInside(root, full))
        {
            Debug.LogWarning($"Picture \"{relativePath}\" is not a file under content; drawing a placeholder.");
            return null;
        }

        if (FileLimits.IsTooLarge(full, FileKind.Picture))
        {
            Debug.LogWarning($"Picture \"{relativePath}\" is not read: {FileLimits.TooLargeReason(FileKind.Picture)}; drawing a placeholder.");
            return null;
        }

        var texture = Raylib.LoadTexture(full);
        if (texture.Id == 0)
        {
            Debug.LogWarning($"Picture \"{relativePath}\" could not be read; drawing a placeholder.");
            return null;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in m_textures.Values)
        {
            if (texture is { } loaded)
            {
                Raylib.UnloadTexture(loaded);
            }
        }

        m_textures.Clear();
    }
}
