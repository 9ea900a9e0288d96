using System.Runtime.CompilerServices;

namespace Boostblade.Game.content.sounds;

/// <summary>
/// One cycle of a sine for oscillators: a table read with linear interpolation is several times cheaper than
/// MathF.Sin and keeps the whole bank's synthesis inside its start-up budget.
/// </summary>
internal static class SineTable
{
    private const int Size = 4096;

    private static readonly float[] Table = Build();

    /// <summary>The table, for loops that read it many times.</summary>
    public static ReadOnlySpan<float> Cycle => Table;

    /// <summary>sin(2π·phase) for a phase in cycles, [0, 1), read from <paramref name="cycle"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sample(ReadOnlySpan<float> cycle, float phase)
    {
        float x = phase * Size;
        int i = (int)x;
        float frac = x - i;
        i &= Size - 1;
        return cycle[i] + ((cycle[i + 1] - cycle[i]) * frac);
    }

    private static float[] Build()
    {
        // One guard entry so interpolation never wraps.
        var t = new float[Size + 1];
        for (int i = 0; i <= Size; i++)
        {
            t[i] = MathF.Sin(2f * MathF.PI * i / Size);
        }
        return t;
    }
}
