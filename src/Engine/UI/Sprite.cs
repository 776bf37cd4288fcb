namespace KORVANE.Engine.UI;

/// <summary>
/// A picture for an image. Sprites are drawn procedurally by the desktop from their <see cref="shape"/>; a
/// <see cref="SpriteShape.Picture"/> sprite names a picture file under content (drawn as a placeholder when the
/// file is missing). The built-in sprites are found by name with <see cref="Find"/>.
/// </summary>
public sealed class Sprite
{
    private static readonly Sprite[] s_builtIn =
    [
        new("Rectangle", SpriteShape.Rectangle),
        new("RoundedRectangle", SpriteShape.RoundedRectangle),
        new("Circle", SpriteShape.Circle),
        new("Ring", SpriteShape.Ring),
        new("Star", SpriteShape.Star),
        new("Heart", SpriteShape.Heart),
        new("Coin", SpriteShape.Coin),
        new("ArrowLeft", SpriteShape.ArrowLeft),
        new("ArrowRight", SpriteShape.ArrowRight),
        new("ArrowUp", SpriteShape.ArrowUp),
        new("ArrowDown", SpriteShape.ArrowDown),
        new("Check", SpriteShape.Check),
        new("Cross", SpriteShape.Cross),
        new("Triangle", SpriteShape.Triangle),
    ];

    public Sprite(string name, SpriteShape shape, string? picturePath = null)
    {
        this.name = name;
        this.shape = shape;
        this.picturePath = picturePath;
    }

    public string name { get; }

    public SpriteShape shape { get; }

    /// <summary>For a picture sprite: the file, relative to the content folder.</summary>
    public string? picturePath { get; }

    /// <summary>The names <see cref="Find"/> knows, in a stable order.</summary>
    public static IEnumerable<string> builtInNames
    {
        get
        {
            foreach (var sprite in s_builtIn)
            {
                yield return sprite.name;
            }
        }
    }

    /// <summary>A built-in sprite by name (exact), or a picture sprite for a name ending in ".png"; else null.</summary>
    public static Sprite? Find(string name)
    {
        foreach (var sprite in s_builtIn)
        {
            if (sprite.name == name)
            {
                return sprite;
            }
        }

        return name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? new Sprite(name, SpriteShape.Picture, name) : null;
    }

    public override string ToString() => name;
}
