using KORVANE.Engine.Core;

namespace KORVANE.Engine.Input;

/// <summary>
/// One finger on the screen in this frame. Positions are in the 800×480 logical frame with the origin at the
/// bottom left, like <see cref="Input.mousePosition"/>.
/// </summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vec2 position, Vec2 deltaPosition, TouchPhase phase)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.deltaPosition = deltaPosition;
        this.phase = phase;
    }

    /// <summary>Stays the same for one finger from touching down until it is lifted.</summary>
    public int fingerId { get; }

    public Vec2 position { get; }

    /// <summary>How far the finger moved since the last frame.</summary>
    public Vec2 deltaPosition { get; }

    public TouchPhase phase { get; }
}
