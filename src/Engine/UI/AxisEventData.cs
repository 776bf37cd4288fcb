using KORVANE.Engine.Core;

namespace KORVANE.Engine.UI;

/// <summary>A navigation event: the direction pressed and the raw stick or key vector behind it.</summary>
public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem eventSystem)
        : base(eventSystem)
    {
    }

    public MoveDirection moveDir { get; internal set; } = MoveDirection.None;

    public Vec2 moveVector { get; internal set; }
}
