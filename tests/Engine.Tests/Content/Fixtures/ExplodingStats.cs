using KORVANE.Engine.Content;

namespace Engine.Tests.Content.Fixtures;

/// <summary>A data asset that cannot be created, to show a failure while building a scene is reported as content.</summary>
public sealed class ExplodingStats : DataAsset
{
    public ExplodingStats() => throw new InvalidOperationException("boom");
}
