namespace KORVANE.Engine.Content;

/// <summary>A reference to a data asset: the same instance for the same file everywhere in one world.</summary>
internal sealed class AssetReferenceValue(AssetFile asset) : ValueDefinition
{
    public override object? Resolve(in ResolveContext context) => context.library.GetAssetObject(asset);
}
