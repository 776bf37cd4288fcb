namespace KORVANE.Engine.Content;

/// <summary>One component as a file writes it: its class, enabled flag and the fields it sets.</summary>
internal sealed class ComponentDefinition(Type type, string location)
{
    public Type type { get; } = type;

    public string location { get; } = location;

    public bool? enabled;

    public readonly List<FieldValue> fields = new();
}
