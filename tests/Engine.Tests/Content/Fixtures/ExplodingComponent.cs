using KORVANE.Engine.Core;

namespace Engine.Tests.Content.Fixtures;

/// <summary>A component that cannot be created, to show a failure while building leaves nothing behind.</summary>
public sealed class ExplodingComponent : Behaviour
{
    public ExplodingComponent() => throw new InvalidOperationException("boom");
}
