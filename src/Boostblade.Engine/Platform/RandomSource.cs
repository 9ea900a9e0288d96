using System.Numerics;

namespace Boostblade.Engine.Platform;

/// <summary>
/// A seeded source of uniform random numbers that gives the same sequence for the same seed in every process
/// and on every platform, so a replay with the recorded seed makes the same choices. It is a PCG32 generator
/// (64-bit state, permuted 32-bit output), chosen because it is small, fast and defined entirely by the few lines below.
/// </summary>
public sealed class RandomSource
{
    /// <summary>The number of evenly spaced steps a float draw can land on between its two ends.</summary>
    internal const uint FloatSteps = 1u << 24;

    private const ulong Multiplier = 6364136223846793005UL;

    // Any fixed stream works; this is the generator's customary one, which also lets its published
    // output be checked against this implementation.
    private const ulong StreamSelector = 54;

    private const ulong Increment = (StreamSelector << 1) | 1;

    private ulong state;

    /// <summary>Creates a source whose whole sequence is determined by <paramref name="seed"/>.</summary>
    public RandomSource(int seed)
    {
        Seed = seed;
        state = 0;
        NextUInt();
        state += (ulong)(long)seed;
        NextUInt();
    }

    /// <summary>The seed this source was created with.</summary>
    public int Seed { get; }

    /// <summary>A uniform value in the closed range [0, 1]; both 0 and 1 can come up.</summary>
    public float Value => Range(0f, 1f);

    /// <summary>
    /// A uniform value in the closed range between <paramref name="a"/> and <paramref name="b"/>, both ends
    /// included; the ends may be given in either order.
    /// </summary>
    public float Range(float a, float b) => Scale(NextBelow(FloatSteps + 1), a, b);

    /// <summary>
    /// A uniform integer from <paramref name="minInclusive"/> up to but not including
    /// <paramref name="maxExclusive"/>; <paramref name="minInclusive"/> when the two are equal.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="maxExclusive"/> is less than <paramref name="minInclusive"/>.</exception>
    public int Range(int minInclusive, int maxExclusive)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxExclusive, minInclusive);
        if (maxExclusive == minInclusive)
        {
            return minInclusive;
        }

        var width = (uint)((long)maxExclusive - minInclusive);
        return (int)((long)minInclusive + NextBelow(width));
    }

    /// <summary>The next raw 32-bit output of the generator.</summary>
    internal uint NextUInt()
    {
        var old = state;
        state = unchecked((old * Multiplier) + Increment);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rotation = (int)(old >> 59);
        return BitOperations.RotateRight(xorShifted, rotation);
    }

    /// <summary>Maps step <paramref name="step"/> of <see cref="FloatSteps"/> onto the range from a to b.</summary>
    internal static float Scale(uint step, float a, float b)
    {
        // The ends are returned as given: interpolation could round them off, and they must stay reachable.
        if (step == 0)
        {
            return a;
        }

        if (step >= FloatSteps)
        {
            return b;
        }

        // Double precision keeps b - a finite for any pair of floats.
        var value = (float)(a + (((double)b - a) * step / FloatSteps));
        return Math.Clamp(value, Math.Min(a, b), Math.Max(a, b));
    }

    // Uniform in [0, bound): draws below the threshold are rejected so every result is equally likely.
    private uint NextBelow(uint bound)
    {
        var threshold = unchecked(0u - bound) % bound;
        while (true)
        {
            var draw = NextUInt();
            if (draw >= threshold)
            {
                return draw % bound;
            }
        }
    }
}
