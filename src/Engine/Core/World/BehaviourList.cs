namespace KORVANE.Engine.Core;

/// <summary>
/// The behaviours that get one frame callback. Removal during iteration leaves a hole that is closed
/// after the pass, so the order of the rest never changes. A behaviour switched off and on again before
/// the holes close goes back into its own hole, so it keeps its place and its turn in the current pass.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] m_items = new Behaviour?[64];
    private int m_count;
    private int m_holes;

    // Bumped by every compaction: a hole remembered from an earlier generation may now hold someone else.
    private int m_generation;

    public int count => m_count - m_holes;

    public delegate ref ListSlot SlotOf(Behaviour behaviour);

    public void Add(Behaviour behaviour, SlotOf slotOf)
    {
        ref var slot = ref slotOf(behaviour);
        if (slot.index >= 0)
        {
            return;
        }

        if (slot.vacatedGeneration == m_generation && slot.vacatedIndex >= 0 && slot.vacatedIndex < m_count &&
            m_items[slot.vacatedIndex] is null)
        {
            slot.index = slot.vacatedIndex;
            slot.vacatedIndex = -1;
            m_items[slot.index] = behaviour;
            m_holes--;
            return;
        }

        if (m_count == m_items.Length)
        {
            Array.Resize(ref m_items, m_items.Length * 2);
        }

        slot.index = m_count;
        slot.vacatedIndex = -1;
        m_items[m_count++] = behaviour;
    }

    public void Remove(Behaviour behaviour, SlotOf slotOf)
    {
        ref var slot = ref slotOf(behaviour);
        if (slot.index < 0)
        {
            return;
        }

        m_items[slot.index] = null;
        slot.vacatedIndex = slot.index;
        slot.vacatedGeneration = m_generation;
        slot.index = -1;
        m_holes++;
    }

    public int length => m_count;

    public Behaviour? this[int index] => m_items[index];

    public void Compact(SlotOf slotOf)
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

            slotOf(item).index = write;
            m_items[write++] = item;
        }

        Array.Clear(m_items, write, m_count - write);
        m_count = write;
        m_holes = 0;
        m_generation++;
    }
}
