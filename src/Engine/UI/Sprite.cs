using KORVANE.Engine.Content;

namespace KORVANE.Engine.UI;

/// <summary>
/// A picture for an image, written as a data asset (<c>content/data/sprites/Star.json</c>:
/// <c>{ "type": "Sprite", "shape": "Star" }</c>) or made in code with <see cref="Create"/>. The desktop draws
/// sprites procedurally from their <see cref="shape"/>; a <see cref="SpriteShape.Picture"/> sprite names a
/// picture file under content in <see cref="picturePath"/> (a placeholder is drawn while it has none).
/// </summary>
public sealed class Sprite : DataAsset
{
    public SpriteShape shape = SpriteShape.Rectangle;

    /// <summary>For a picture sprite: the file, relative to the content folder.</summary>
    public string? picturePath;

    public static Sprite Create(string name, SpriteShape shape, string? picturePath = null) =>
        new() { name = name, shape = shape, picturePath = picturePath };

    /// <summary>A new sprite of the shape with that name ("Star", "Heart", "Circle"…), or null for another name.</summary>
    public static Sprite? Find(string name) =>
        Enum.TryParse<SpriteShape>(name, false, out var shape) && shape != SpriteShape.Picture ? Create(name, shape) : null;

    public override string ToString() => name;
}
