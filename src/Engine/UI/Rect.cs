/*
 * Keeps a corner and a size and derives the far edges and the centre on each read, so a write to a
 * field shows in the next one. Sizes are stored as given: when a negative width puts xMax below
 * xMin, Contains has no point to accept.
 */
using KORVANE.Engine.Core;

namespace KORVANE.Engine.UI;

/// <summary>An axis-aligned rectangle: the lower-left corner and the size, in the units of whoever holds it.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public Rect(Vec2 position, Vec2 size)
        : this(position.x, position.y, size.x, size.y)
    {
    }

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vec2 min => new(x, y);
    public readonly Vec2 max => new(x + width, y + height);
    public readonly Vec2 position => new(x, y);
    public readonly Vec2 size => new(width, height);
    /// <summary>
    /// Half the size from the lower-left corner: (10, 20, 40, 60) gives (30, 50).
    /// </summary>
    public readonly Vec2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Inclusive of every edge, so a point on the border counts as inside.</summary>
    public readonly bool Contains(Vec2 point) =>
        point.x >= x && point.x <= x + width && point.y >= y && point.y <= y + height;

    /// <summary>
    /// Exact, with no tolerance. float.Equals counts NaN as equal to NaN, unlike ==, so a rectangle
    /// holding NaN still equals itself.
    /// </summary>
    public readonly bool Equals(Rect other) =>
        x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);

    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <summary>
    /// Rounded to two decimals, so unequal rectangles can print alike.
    /// </summary>
    public override readonly string ToString() => $"(x:{x:0.##}, y:{y:0.##}, width:{width:0.##}, height:{height:0.##})";
}
