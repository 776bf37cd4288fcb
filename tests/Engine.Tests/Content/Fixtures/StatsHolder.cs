using KORVANE.Engine.Content;
using KORVANE.Engine.Core;

namespace Engine.Tests.Content.Fixtures;

/// <summary>A component holding any data asset.</summary>
public sealed class StatsHolder : Behaviour
{
    public DataAsset? asset;
}
