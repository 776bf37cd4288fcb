namespace KORVANE.Engine.Content;

/// <summary>Field values a placed template instance sets on one component inside it.</summary>
internal sealed class OverrideDefinition(string[] childPath, Type componentType)
{
    /// <summary>Child names from the instance's root down to the object holding the component.</summary>
    public string[] childPath { get; } = childPath;

    public Type componentType { get; } = componentType;

    public bool? enabled;

    public readonly List<FieldValue> fields = new();
}
