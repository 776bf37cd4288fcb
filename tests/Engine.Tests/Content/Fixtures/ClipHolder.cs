using KORVANE.Engine.Core;

namespace Engine.Tests.Content.Fixtures;

/// <summary>A component with fields of an asset kind another service loads.</summary>
public sealed class ClipHolder : Behaviour
{
    public ProbeClip? clip;
    public ProbeClip[]? clips;
}
