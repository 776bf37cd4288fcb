using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace KORVANE.Engine.Physics.Internal;

// The candidates of box queries. A walking body asks the tree about the same small region many times a frame
// (its move's sweeps, then ground, ceiling, contacts, sight), so one walk over a somewhat larger box is kept:
// every leaf it reached, in the order Jitter2's own box query visits them. While the tree stands as it was, a
// query inside that box takes from the kept leaves exactly the ones Jitter2's query would give, in its order.
internal sealed partial class PhysicsQueries
{
    /// <summary>
    /// How much larger than the query that missed the kept walk the next walk is, on every side: enough for a
    /// body's sweeps, ground, ceiling and contact queries around its capsule to fall inside the walk its first
    /// sweep made. More only makes each of them look through more kept leaves.
    /// </summary>
    private const float WalkMargin = 0.3f;

    private WalkedLeaf[] m_walked = new WalkedLeaf[64];
    private int m_walkedCount;
    private int[] m_walkStack = new int[64];
    private JBoundingBox m_walkBox;
    private int m_walkVersion = -1;

    /// <summary>How many tree walks box queries have made (for diagnostics and tests).</summary>
    public int candidateWalks { get; private set; }

    private struct WalkedLeaf
    {
        public int node;
        public IDynamicTreeProxy proxy;

        /// <summary>The proxy as a shape, whose box reads without an interface call; null for other proxies.</summary>
        public Shape? shape;
    }

    /// <summary>
    /// Fills the candidate list with what <c>DynamicTree.Query</c> gives for <paramref name="box"/>, in its order.
    /// That query always enters the root, enters any other node whose tree box meets the query box, and takes a
    /// leaf it enters when the leaf's world box meets the query box. A node's tree box holds every box below it,
    /// so a leaf is entered exactly when its own tree box meets the query box (or it is the root), and a walk
    /// over a larger box visits the same leaves in the same order, with others between.
    /// </summary>
    private void GatherCandidates(in JBoundingBox box)
    {
        m_candidates.Clear();
        var tree = this.tree;
        var root = tree.Root;
        if (root == DynamicTree.NullNode)
        {
            return;
        }

        if (m_walkVersion != m_physics.treeVersion || !JBoundingBox.Contains(in m_walkBox, in box))
        {
            Walk(tree, new JBoundingBox(box.Min - new JVector(WalkMargin), box.Max + new JVector(WalkMargin)));
        }

        var nodes = tree.Nodes;
        var query = new TreeBox(in box);
        for (var i = 0; i < m_walkedCount; i++)
        {
            ref var leaf = ref m_walked[i];
            if (leaf.node != root && TreeBox.Disjoint(in nodes[leaf.node].ExpandedBox, in query))
            {
                continue;
            }

            var world = leaf.shape is { } shape ? shape.WorldBoundingBox : leaf.proxy.WorldBoundingBox;
            if (!JBoundingBox.Disjoint(in world, in box))
            {
                m_candidates.Add(leaf.proxy);
            }
        }
    }

    /// <summary>The candidates a box query takes for <paramref name="box"/>, copied out (for tests).</summary>
    internal void CopyCandidates(in JBoundingBox box, List<IDynamicTreeProxy> results)
    {
        GatherCandidates(in box);
        results.Clear();
        for (var i = 0; i < m_candidates.count; i++)
        {
            results.Add(m_candidates[i]);
        }

        m_candidates.Clear();
    }

    /// <summary>Keeps every leaf the tree walk over <paramref name="box"/> reaches, visiting nodes as Jitter2's box query does.</summary>
    private void Walk(DynamicTree tree, in JBoundingBox box)
    {
        candidateWalks++;
        m_walkBox = box;
        m_walkVersion = m_physics.treeVersion;
        Array.Clear(m_walked, 0, m_walkedCount);
        m_walkedCount = 0;
        var nodes = tree.Nodes;
        var walkBox = new TreeBox(in box);
        var stack = m_walkStack;
        stack[0] = tree.Root;
        var top = 1;
        while (top > 0)
        {
            var index = stack[--top];
            ref readonly var node = ref nodes[index];
            if (node.Proxy is { } proxy)
            {
                if (m_walkedCount == m_walked.Length)
                {
                    Array.Resize(ref m_walked, m_walked.Length * 2);
                }

                m_walked[m_walkedCount++] = new WalkedLeaf { node = index, proxy = proxy, shape = proxy as Shape };
                continue;
            }

            // Pushed left first, so the right branch is visited first, as Jitter2's query does.
            if (top + 2 > stack.Length)
            {
                Array.Resize(ref m_walkStack, stack.Length * 2);
                stack = m_walkStack;
            }

            if (!TreeBox.Disjoint(in nodes[node.Left].ExpandedBox, in walkBox))
            {
                stack[top++] = node.Left;
            }

            if (!TreeBox.Disjoint(in nodes[node.Right].ExpandedBox, in walkBox))
            {
                stack[top++] = node.Right;
            }
        }
    }
}
