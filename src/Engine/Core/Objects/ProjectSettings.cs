/*
 * Stores layer names in an array indexed by layer number, and tags in a case-sensitive set, both
 * seeded with defaults that can be extended. LayerMask reaches it through the current world and
 * skips layers reported as -1.
 */
namespace KORVANE.Engine.Core;

/// <summary>The project's tags and layer names, read from content.</summary>
public sealed class ProjectSettings
{
    private readonly string[] m_layerNames = new string[32];
    private readonly HashSet<string> m_tags = new(StringComparer.Ordinal) { "Untagged", "MainCamera", "Respawn", "Finish", "EditorOnly" };

    public ProjectSettings()
    {
        m_layerNames[0] = "Default";
        m_layerNames[1] = "TransparentFX";
        m_layerNames[2] = "Ignore Raycast";
        m_layerNames[4] = "Water";
        m_layerNames[5] = "UI";
    }

    public IReadOnlyCollection<string> tags => m_tags;

    public void AddTag(string tag) => m_tags.Add(tag);

    public bool HasTag(string tag) => m_tags.Contains(tag);

    public void SetLayerName(int layer, string name)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        }

        m_layerNames[layer] = name;
    }

    /// <summary>
    /// An unnamed or out-of-range layer gives an empty string, whereas SetLayerName throws when out
    /// of range.
    /// </summary>
    public string LayerToName(int layer) => layer is >= 0 and <= 31 ? m_layerNames[layer] ?? string.Empty : string.Empty;

    /// <summary>
    /// The lowest matching layer wins if names repeat. With the defaults, "Water" gives 4 and
    /// "water" gives -1.
    /// </summary>
    public int NameToLayer(string name)
    {
        for (var i = 0; i < 32; i++)
        {
            if (m_layerNames[i] == name)
            {
                return i;
            }
        }

        return -1;
    }
}
