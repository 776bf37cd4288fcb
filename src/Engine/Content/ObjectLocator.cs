namespace KORVANE.Engine.Content;

/// <summary>
/// Where a reference points once checked: an object of the file, then child names below it (which may lead
/// into the objects a template instance brings).
/// </summary>
internal sealed class ObjectLocator(ObjectDefinition anchor, string[] childPath, ObjectDefinition target)
{
    public ObjectDefinition anchor { get; } = anchor;

    public string[] childPath { get; } = childPath;

    /// <summary>The definition of the object pointed at, for checking its components.</summary>
    public ObjectDefinition target { get; } = target;
}
