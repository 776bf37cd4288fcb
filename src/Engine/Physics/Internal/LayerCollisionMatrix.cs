namespace KORVANE.Engine.Physics.Internal;

/// <summary>Which of the 32 layers collide with which; every pair does until told otherwise. Kept symmetric.</summary>
internal sealed class LayerCollisionMatrix
{
    private readonly int[] m_collides = new int[32];

    public LayerCollisionMatrix() => Array.Fill(m_collides, -1);

    public bool Collides(int layerA, int layerB) => (m_collides[layerA & 31] & (1 << (layerB & 31))) != 0;

    /// <summary>The mask of layers that <paramref name="layer"/> collides with.</summary>
    public int MaskOf(int layer) => m_collides[layer & 31];

    public void SetIgnore(int layerA, int layerB, bool ignore)
    {
        Check(layerA);
        Check(layerB);
        if (ignore)
        {
            m_collides[layerA] &= ~(1 << layerB);
            m_collides[layerB] &= ~(1 << layerA);
        }
        else
        {
            m_collides[layerA] |= 1 << layerB;
            m_collides[layerB] |= 1 << layerA;
        }
    }

    private static void Check(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        }
    }
}
