using Jitter2.Collision;
using Jitter2.DataStructures;

namespace KORVANE.Engine.Physics.Internal;

/// <summary>A reusable list of tree proxies that broad-phase queries fill; grows only past its largest use so far.</summary>
internal sealed class ProxyBuffer
{
    private IDynamicTreeProxy[] m_items = new IDynamicTreeProxy[256];

    public int count { get; private set; }

    public IDynamicTreeProxy this[int index] => m_items[index];

    public void Clear()
    {
        Array.Clear(m_items, 0, count);
        count = 0;
    }

    public void Add(IDynamicTreeProxy proxy)
    {
        if (count == m_items.Length)
        {
            Array.Resize(ref m_items, m_items.Length * 2);
        }

        m_items[count++] = proxy;
    }
}

/// <summary>The sink Jitter2's tree queries write into, without boxing or allocation.</summary>
internal readonly struct ProxySink(ProxyBuffer buffer) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => buffer.Add(item);
}
