using KORVANE.Engine.Core;

namespace Engine.Tests.Content.Fixtures;

/// <summary>An asset kind that a service other than content loads.</summary>
public sealed class ProbeClip : EngineObject
{
}
