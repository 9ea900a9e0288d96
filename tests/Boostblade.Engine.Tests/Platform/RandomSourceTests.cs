/*
 * Checks that seeded draws are repeatable and that ranges keep their bounds. Raw draws are
 * compared with fixed numbers, float ranges are tested through Scale at chosen steps, and the rest
 * by drawing many values from fixed seeds, so each run sees the same values.
 */
using Boostblade.Engine.Platform;

namespace Boostblade.Engine.Tests.Platform;

public class RandomSourceTests
{
    [Fact]
    public void The_raw_sequence_is_the_published_one_for_its_seed_so_it_is_the_same_everywhere()
    {
        var random = new RandomSource(42);

        // Elements are evaluated from left to right, so the array holds the draws in sequence.
        uint[] drawn = [random.NextUInt(), random.NextUInt(), random.NextUInt(), random.NextUInt(), random.NextUInt(), random.NextUInt()];

        Assert.Equal([0xa15c02b7u, 0x7b47f409u, 0xba1d3330u, 0x83d2f293u, 0xbfa4784bu, 0xcbed606eu], drawn);
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws_and_another_seed_other_draws()
    {
        static float[] Draws(int seed)
        {
            var random = new RandomSource(seed);
            var draws = new float[64];
            for (var i = 0; i < draws.Length; i++)
            {
                // Alternates float and integer draws, so the two kinds must also stay in step when
                // mixed on one generator.
                draws[i] = i % 2 == 0 ? random.Range(-3f, 8f) : random.Range(0, 1000);
            }

            return draws;
        }

        Assert.Equal(Draws(-7), Draws(-7));
        Assert.NotEqual(Draws(-7), Draws(7));
    }

    /// <summary>
    /// Covers ends that rounding could miss, reversed and equal bounds, and a span so wide that b -
    /// a overflows to infinity.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-2.5f, 1e-7f)]
    [InlineData(5f, -5f)]
    [InlineData(float.MinValue, float.MaxValue)]
    [InlineData(1f, 1f)]
    public void The_first_and_last_steps_give_exactly_the_ends_and_every_step_stays_inside(float a, float b)
    {
        Assert.Equal(a, RandomSource.Scale(0, a, b));
        Assert.Equal(b, RandomSource.Scale(RandomSource.FloatSteps, a, b));
        var low = Math.Min(a, b);
        var high = Math.Max(a, b);
        foreach (var step in new uint[] { 1, RandomSource.FloatSteps / 2, RandomSource.FloatSteps - 1 })
        {
            var value = RandomSource.Scale(step, a, b);
            Assert.InRange(value, low, high);
        }
    }

    [Fact]
    public void Value_reaches_both_ends_and_never_leaves_the_closed_range()
    {
        // Each end is one of 2^24 + 1 equally likely steps; this many draws of a fixed seed reach both.
        const int draws = 120_000_000;
        var random = new RandomSource(1);
        var sawZero = false;
        var sawOne = false;
        // Stops once both ends are seen. Each turns up about once in 16.8 million draws, so the
        // limit leaves room for roughly seven of each.
        for (var i = 0; i < draws && !(sawZero && sawOne); i++)
        {
            var value = random.Value;
            if (value is < 0f or > 1f)
            {
                Assert.Fail($"draw {i} was {value}");
            }

            sawZero |= value == 0f;
            sawOne |= value == 1f;
        }

        Assert.True(sawZero && sawOne, $"zero seen: {sawZero}, one seen: {sawOne}");
    }

    [Fact]
    public void Integer_range_covers_each_value_evenly_and_never_the_upper_bound()
    {
        const int draws = 60_000;
        var counts = new int[6];
        var random = new RandomSource(3);
        for (var i = 0; i < draws; i++)
        {
            var value = random.Range(-2, 4);
            Assert.InRange(value, -2, 3);
            // Shifts -2..3 onto the indexes 0..5. 60,000 draws make about 10,000 for each, and the
            // check below allows 5 % either way.
            counts[value + 2]++;
        }

        foreach (var count in counts)
        {
            Assert.InRange(count, 9_500, 10_500);
        }
    }

    [Fact]
    public void Integer_range_handles_the_widest_range_and_equal_bounds_and_refuses_reversed_ones()
    {
        var random = new RandomSource(5);
        var sawNegative = false;
        var sawPositive = false;
        for (var i = 0; i < 100; i++)
        {
            // The span is 2^32 - 1, more than an int can hold; a signed subtraction would wrap to
            // -1.
            var value = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, value);
            sawNegative |= value < 0;
            sawPositive |= value > 0;
        }

        Assert.True(sawNegative && sawPositive);
        // Equal bounds return that bound, although the upper one is otherwise excluded.
        Assert.Equal(9, random.Range(9, 9));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(9, 8));
    }
}
