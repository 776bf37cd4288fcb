/*
 * Keeps behaviours in the order they were added, with each one's index stored in the behaviour
 * itself and reached through SlotOf, so Add and Remove need no search. A negative slot means "not
 * in the list". The same SlotOf must be passed to every call on one list.
 */
namespace KORVANE.Engine.Core;

/// <summary>
/// The behaviours that get one frame callback. Removal during iteration leaves a hole that is closed
/// after the pass, so the order of the rest never changes.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] m_items = new Behaviour?[64];
    private int m_count;
    private int m_holes;

    public int count => m_count - m_holes;

    public delegate ref int SlotOf(Behaviour behaviour);

    public void Add(Behaviour behaviour, SlotOf slot)
    {
        if (slot(behaviour) >= 0)
        {
            return;
        }

        if (m_count == m_items.Length)
        {
            Array.Resize(ref m_items, m_items.Length * 2);
        }

        slot(behaviour) = m_count;
        m_items[m_count++] = behaviour;
    }

    public void Remove(Behaviour behaviour, SlotOf slot)
    {
        var index = slot(behaviour);
        if (index < 0)
        {
            return;
        }

        m_items[index] = null;
        slot(behaviour) = -1;
        m_holes++;
    }

    /// <summary>
    /// Counts holes too, so it is the bound for index loops, which must skip null items.
    /// </summary>
    public int length => m_count;

    public Behaviour? this[int index] => m_items[index];

    public void Compact(SlotOf slot)
    {
        if (m_holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < m_count; read++)
        {
            var item = m_items[read];
            if (item is null)
            {
                continue;
            }

            // Survivors move down, so their stored slots must follow: [A, null, C] becomes [A, C]
            // and C's slot goes from 2 to 1.
            slot(item) = write;
            m_items[write++] = item;
        }

        Array.Clear(m_items, write, m_count - write);
        m_count = write;
        m_holes = 0;
    }
}
