namespace KORVANE.LeapKit;

/// <summary>Which axes a rotation turns about: the world's or the object's own.</summary>
public enum Space
{
    World = 0,
    Self = 1,
}
