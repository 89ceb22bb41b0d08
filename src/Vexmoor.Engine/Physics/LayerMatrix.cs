/*
 * Keeps a symmetric table as one bit mask per layer: bit b of entry a tells whether a touches b.
 * Set writes both halves, so Touch gives the same answer in either order.
 */
namespace Vexmoor.Engine;

/// <summary>Which layers touch which: by default every layer touches every other.</summary>
internal sealed class LayerMatrix
{
    public const int LAYER_COUNT = 32;

    private readonly uint[] m_Touches = Enumerable.Repeat(uint.MaxValue, LAYER_COUNT).ToArray();

    /// <summary>
    /// Layers wrap here instead of throwing: 33 reads as 1.
    /// </summary>
    public bool Touch(int layerA, int layerB) => (m_Touches[layerA & 31] & (1u << (layerB & 31))) != 0;

    public void Set(int layerA, int layerB, bool touch)
    {
        // Both are checked before anything is written, so a bad layer changes nothing.
        Check(layerA);
        Check(layerB);
        if (touch)
        {
            m_Touches[layerA] |= 1u << layerB;
            m_Touches[layerB] |= 1u << layerA;
        }
        else
        {
            m_Touches[layerA] &= ~(1u << layerB);
            m_Touches[layerB] &= ~(1u << layerA);
        }
    }

    public static void Check(int layer)
    {
        if (layer < 0 || layer >= LAYER_COUNT)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"A layer is 0 to {LAYER_COUNT - 1}");
    }
}
