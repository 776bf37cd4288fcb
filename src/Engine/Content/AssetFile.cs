namespace KORVANE.Engine.Content;

/// <summary>A read and checked data asset file: its class and field values.</summary>
internal sealed class AssetFile(string displayPath, string assetPath, Type type)
{
    public string displayPath { get; } = displayPath;

    /// <summary>The path the asset is named by: <c>player/DefaultStats</c>.</summary>
    public string assetPath { get; } = assetPath;

    public Type type { get; } = type;

    public readonly List<FieldValue> fields = new();
}
