namespace KORVANE.Engine.Core;

// Batches of new objects (a scene being built, a copy): every object of a batch is active before the
// first of them wakes, and a batch opened inside another wakes with the outer one.
public sealed partial class World
{
    private readonly List<List<GameObject>> m_batches = new();
    private readonly Stack<List<GameObject>> m_batchPool = new();

    /// <summary>Objects created from here to <see cref="EndBatch"/> wake together once all of them exist.</summary>
    public void BeginBatch() => m_batches.Add(m_batchPool.Count > 0 ? m_batchPool.Pop() : new List<GameObject>());

    public void EndBatch()
    {
        var batch = m_batches[^1];
        m_batches.RemoveAt(m_batches.Count - 1);
        if (m_batches.Count > 0)
        {
            // A copy made while a scene is being built wakes with that scene, not before it is complete.
            m_batches[^1].AddRange(batch);
            batch.Clear();
            m_batchPool.Push(batch);
            return;
        }

        for (var i = 0; i < batch.Count; i++)
        {
            batch[i].suspended = false;
        }

        // Every object of the batch is active before the first Awake, so look-ups in Awake see them all.
        for (var i = 0; i < batch.Count; i++)
        {
            if (batch[i].IsAlive)
            {
                batch[i].MarkActiveForWake();
            }
        }

        for (var i = 0; i < batch.Count; i++)
        {
            if (batch[i].IsAlive)
            {
                batch[i].WakeIfPending();
            }
        }

        batch.Clear();
        m_batchPool.Push(batch);
    }

    /// <summary>Throws away what a failed batch built, without any callbacks.</summary>
    internal void AbandonBatch()
    {
        var batch = m_batches[^1];
        m_batches.RemoveAt(m_batches.Count - 1);
        for (var i = batch.Count - 1; i >= 0; i--)
        {
            var gameObject = batch[i];
            gameObject.transform.DetachFromParentForDestroy();
            foreach (var component in gameObject.components)
            {
                component.MarkDestroyed();
            }

            gameObject.MarkObjectDestroyed();
        }

        batch.Clear();
        m_batchPool.Push(batch);
    }

    internal bool RegisterInBatch(GameObject gameObject)
    {
        if (m_batches.Count == 0)
        {
            return false;
        }

        m_batches[^1].Add(gameObject);
        return true;
    }
}
