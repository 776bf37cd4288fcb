using KORVANE.Engine.Core;

namespace KORVANE.Engine.Animation;

/// <summary>
/// The local position, rotation (as Euler angles) and scale of one transform. The Euler angles are kept as
/// last written rather than read back from the rotation, because reading them back may give another triple
/// for the same rotation and a half-animated triple would then jump.
/// </summary>
internal sealed class TransformTarget : AnimatedTarget
{
    /// <summary>
    /// Each constant is the first channel of a group of three, and the axis (0 to 2) is added to
    /// it, so the groups must stay three apart.
    /// </summary>
    public const int Position = 0;
    public const int Rotation = 3;
    public const int Scale = 6;

    // Held in the target itself rather than in an array of its own: every animator walks its targets each frame,
    // and a crowd of animators would otherwise wait on one more piece of memory per target.
    private ChannelSlots m_slots;
    private bool m_hasPosition;
    private bool m_hasRotation;
    private bool m_hasScale;
    private Vec3 m_euler;

    public TransformTarget(Transform transform)
    {
        this.transform = transform;
        m_euler = transform.localEulerAngles;
        ((Span<int>)m_slots).Fill(-1);
    }

    [System.Runtime.CompilerServices.InlineArray(9)]
    private struct ChannelSlots
    {
        private int m_first;
    }

    public Transform transform { get; }

    /// <summary>The channel index (0..8) of a property name, or -1.</summary>
    public static int ChannelOf(string property)
    {
        var dot = property.LastIndexOf('.');
        // The last dot must sit just before a single final character. "scale.y" has length 7 and
        // its dot at 5, so it passes and gives Scale + 1 = 7; "scale" or "scale.xy" gives -1.
        if (dot < 0 || dot != property.Length - 2)
        {
            return -1;
        }

        var axis = property[^1] switch
        {
            'x' => 0,
            'y' => 1,
            'z' => 2,
            _ => -1,
        };
        if (axis < 0)
        {
            return -1;
        }

        // The whole text before the last dot must match, case included, so a name with a leading
        // path gives -1.
        return property.AsSpan(0, dot) switch
        {
            "localPosition" or "m_LocalPosition" or "position" => Position + axis,
            "localEulerAngles" or "localEulerAnglesRaw" or "rotation" or "eulerAngles" => Rotation + axis,
            "localScale" or "m_LocalScale" or "scale" => Scale + axis,
            _ => -1,
        };
    }

    public int SlotOf(int channel) => m_slots[channel];

    public void Assign(int channel, int slot)
    {
        m_slots[channel] = slot;
        m_hasPosition = HasAny(Position);
        m_hasRotation = HasAny(Rotation);
        m_hasScale = HasAny(Scale);
    }

    public override void Load(float[] values)
    {
        if (m_hasPosition)
        {
            Put(values, Position, transform.localPosition);
        }

        if (m_hasRotation)
        {
            Put(values, Rotation, m_euler);
        }

        if (m_hasScale)
        {
            Put(values, Scale, transform.localScale);
        }
    }

    public override void Store(float[] values, bool[] written)
    {
        if (m_hasPosition && AnyWritten(Position, written))
        {
            transform.localPosition = Take(values, written, Position, transform.localPosition);
        }

        if (m_hasRotation && AnyWritten(Rotation, written))
        {
            m_euler = Take(values, written, Rotation, m_euler);
            transform.localRotation = Quat.Euler(m_euler);
        }

        if (m_hasScale && AnyWritten(Scale, written))
        {
            transform.localScale = Take(values, written, Scale, transform.localScale);
        }
    }

    private bool HasAny(int group) => m_slots[group] >= 0 || m_slots[group + 1] >= 0 || m_slots[group + 2] >= 0;

    /// <summary>
    /// Lets Store leave a group's transform property unset when none of its slots was written.
    /// </summary>
    private bool AnyWritten(int group, bool[] written)
    {
        for (var i = group; i < group + 3; i++)
        {
            if (m_slots[i] >= 0 && written[m_slots[i]])
            {
                return true;
            }
        }

        return false;
    }

    private void Put(float[] values, int group, Vec3 current)
    {
        if (m_slots[group] >= 0)
        {
            values[m_slots[group]] = current.x;
        }

        if (m_slots[group + 1] >= 0)
        {
            values[m_slots[group + 1]] = current.y;
        }

        if (m_slots[group + 2] >= 0)
        {
            values[m_slots[group + 2]] = current.z;
        }
    }

    private Vec3 Take(float[] values, bool[] written, int group, Vec3 current)
    {
        var slot = m_slots[group];
        if (slot >= 0 && written[slot])
        {
            current.x = values[slot];
        }

        slot = m_slots[group + 1];
        if (slot >= 0 && written[slot])
        {
            current.y = values[slot];
        }

        slot = m_slots[group + 2];
        if (slot >= 0 && written[slot])
        {
            current.z = values[slot];
        }

        return current;
    }
}
