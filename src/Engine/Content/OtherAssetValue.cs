using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

/// <summary>A reference to an asset of a kind another service loads (see <see cref="ContentLibrary.AddAssetKind{T}"/>).</summary>
internal sealed class OtherAssetValue(string assetPath, Func<string, EngineObject> load) : ValueDefinition
{
    public override object? Resolve(in ResolveContext context) => load(assetPath);
}
