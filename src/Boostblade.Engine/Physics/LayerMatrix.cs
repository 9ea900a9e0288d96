/*
 * Keeps one 32-bit mask per layer, where bit b of entry a tells whether a meets b; Set writes both
 * entries, so Meet answers alike in either order.
 */
namespace Boostblade.Engine.Physics;

/// <summary>Which of the 32 layers meet each other; every pair meets until told otherwise.</summary>
internal sealed class LayerMatrix
{
    public const int LayerCount = 32;

    private readonly uint[] meets = new uint[LayerCount];

    public LayerMatrix()
    {
        Array.Fill(meets, uint.MaxValue);
    }

    /// <summary>
    /// The masks wrap both indices into 0 to 31: layer 33 reads as 1.
    /// </summary>
    public bool Meet(int a, int b) => ((meets[a & (LayerCount - 1)] >> (b & (LayerCount - 1))) & 1u) != 0;

    public void Set(int a, int b, bool meet)
    {
        if (meet)
        {
            meets[a] |= 1u << b;
            meets[b] |= 1u << a;
        }
        else
        {
            meets[a] &= ~(1u << b);
            meets[b] &= ~(1u << a);
        }
    }
}
