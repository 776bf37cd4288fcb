using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;

namespace KORVANE.Desktop.Rendering;

/// <summary>
/// Everything one frame draws, gathered from the world after its frame: solid and see-through shapes, labels,
/// blob shadows and the light. The lists are cleared and refilled each frame, never reallocated once they have grown.
/// </summary>
public sealed class DrawList
{
    public DrawList() => Clear();

    public List<MeshDraw> opaque { get; } = new(256);

    /// <summary>Shapes with alpha below 1, drawn after the solid ones, farthest first.</summary>
    public List<MeshDraw> transparent { get; } = new(32);

    public List<ScreenLabel> labels { get; } = new(32);

    /// <summary>The active blob shadows; their rays are cast when they are drawn.</summary>
    public List<BlobShadow> shadows { get; } = new(16);

    /// <summary>The first active light; null when the scene has none and the defaults below light it.</summary>
    public Light? light { get; private set; }

    /// <summary>The light's travel direction in world space (its forward axis).</summary>
    public Vec3 lightDirection { get; private set; }

    public Color lightColor { get; private set; }

    public float lightIntensity { get; private set; }

    public Color ambientColor { get; private set; }

    /// <summary>Where the player is, for cutting away what hides it; only meaningful while <see cref="playerHidden"/>.</summary>
    public Vec3 sightTarget { get; private set; }

    /// <summary>True when some solid shape stands between the eye and the player this frame.</summary>
    public bool playerHidden { get; private set; }

    public void SetSightLine(Vec3 target, bool hidden)
    {
        sightTarget = target;
        playerHidden = hidden;
    }

    public void SetLight(Light source, Vec3 direction)
    {
        light = source;
        lightDirection = direction;
        lightColor = source.color;
        lightIntensity = source.intensity;
        ambientColor = source.ambient;
    }

    public void Clear()
    {
        opaque.Clear();
        transparent.Clear();
        labels.Clear();
        shadows.Clear();
        playerHidden = false;
        // Without a light the scene is lit from above and a little behind the default view, in neutral white.
        light = null;
        lightDirection = new Vec3(0.3f, -1f, 0.5f).normalized;
        lightColor = Color.white;
        lightIntensity = 1f;
        ambientColor = new Color(0.35f, 0.37f, 0.42f);
    }
}
