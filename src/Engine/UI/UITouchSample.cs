using KORVANE.Engine.Core;

namespace KORVANE.Engine.UI;

/// <summary>One finger as the event system sees it this frame.</summary>
internal readonly struct UITouchSample(int fingerId, Vec2 position, UITouchStage stage)
{
    public readonly int fingerId = fingerId;
    public readonly Vec2 position = position;
    public readonly UITouchStage stage = stage;
}
