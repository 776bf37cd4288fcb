using KORVANE.Engine.Core;

namespace KORVANE.Engine.Rendering;

/// <summary>
/// A round soft shadow on whatever lies straight below the object (found by a downward ray when drawn), so the
/// player sees where a character or a carried thing would land. It shrinks and fades with the height above
/// the ground and is gone beyond <see cref="maxDistance"/>. Colliders of the object's own hierarchy are looked
/// through. With <see cref="dropMarker"/> set, an object in the air also gets a ring where it would come down
/// and a faint line dropping to it, which read from any side, far below too.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Radius of the shadow on the ground right under the object, metres.</summary>
    public float radius = 0.5f;

    /// <summary>Where the ray starts, in the object's own axes.</summary>
    public Vec3 offset;

    /// <summary>The greatest height at which a shadow is still drawn, metres.</summary>
    public float maxDistance = 15f;

    /// <summary>How dark the shadow is right under the object (0..1).</summary>
    public float opacity = 0.45f;

    /// <summary>Marks the landing spot with a ring and a line while the object is in the air.</summary>
    public bool dropMarker;

    /// <summary>How far below the ray's start the ground must be for the object to count as in the air, metres.</summary>
    public float airborneAbove = 1.4f;

    /// <summary>How far down the landing spot is still looked for, metres.</summary>
    public float markerRange = 40f;
}
