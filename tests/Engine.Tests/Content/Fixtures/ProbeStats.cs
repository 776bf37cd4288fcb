using KORVANE.Engine.Content;

namespace Engine.Tests.Content.Fixtures;

/// <summary>A data asset with a default, a reference to another asset and a count of its enable calls.</summary>
public sealed class ProbeStats : DataAsset
{
    public float jump = 1f;
    public ProbeStats? fallback;
    public int enableCount;

    protected override void OnEnable() => enableCount++;
}
