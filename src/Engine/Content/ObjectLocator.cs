namespace KORVANE.Engine.Content;

/// <summary>
/// Where a reference points once checked: an object of the file, then child names below it (which may lead
/// into the objects a template instance brings).
/// </summary>
internal sealed class ObjectLocator(ObjectSpec anchor, string[] childPath, ObjectSpec target)
{
    public ObjectSpec anchor { get; } = anchor;

    public string[] childPath { get; } = childPath;

    /// <summary>The spec of the object pointed at, for checking its components.</summary>
    public ObjectSpec target { get; } = target;
}
