using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

/// <summary>
/// Where a value is being read: the file (for messages), the file whose objects references point into, the
/// object whose component is being read, and the path inside the file (<c>objects[2].components[0].speed</c>).
/// </summary>
internal readonly struct ReadPlace(string displayPath, ContentFile? scope, ObjectDefinition? owner, string location)
{
    public readonly string displayPath = displayPath;
    public readonly ContentFile? scope = scope;
    public readonly ObjectDefinition? owner = owner;
    public readonly string location = location;

    /// <summary>The place of a key inside this one; a key too long or odd to read is quoted short and escaped.</summary>
    public ReadPlace Child(string name)
    {
        name = LogText.Excerpt(name);
        return new(displayPath, scope, owner, location.Length == 0 ? name : location + "." + name);
    }

    public ReadPlace Index(int index) => new(displayPath, scope, owner, location + "[" + index + "]");

    public ReadPlace WithOwner(ObjectDefinition? newOwner) => new(displayPath, scope, newOwner, location);

    /// <summary>The mistake here; the reader adds the line of the place before it leaves the reader.</summary>
    public ContentException Fail(string message) => new(displayPath, location, message);
}
