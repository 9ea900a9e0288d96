/*
 * Pins down how the clock turns frame deltas into game time, and when a timer counts as over. Most
 * tests drive the clock through Runtime.Frame and then read its totals. In ordinary use it takes
 * each delta, clamped and scaled; after UseExactStep, matching deltas must add up without drift,
 * so that timers end on the same frame however long the game has run. IsPast is strict: a time
 * equal to the end is not yet past it.
 */
using Boostblade.Engine.Core;

namespace Boostblade.Engine.Tests.Core;

public class ClockTests
{
    private const float Dt = 1f / 60f;

    [Theory]
    // span, frames until the timer is over; spans off the frame grid, so the answer does not hang on rounding
    [InlineData(0.41f, 25)]
    [InlineData(0.39f, 24)]
    [InlineData(0.01f, 1)]
    public void A_timer_ends_in_the_first_frame_strictly_after_its_end_time(float span, int expected)
    {
        using var rt = new Runtime(new RuntimeOptions());
        rt.LoadScene("t", static _ => { });
        // Starts the timer away from time zero. From there 0.41 s is 24.6 frames, so it is over on
        // the 25th, and 0.01 s is 0.6 of a frame, so on the first.
        for (int i = 0; i < 7; i++)
        {
            rt.Frame(Dt);
        }
        float end = rt.Clock.Time + span;
        int framesUntilOver = 0;
        while (!rt.Clock.IsPast(end))
        {
            rt.Frame(Dt);
            framesUntilOver++;
        }
        Assert.Equal(expected, framesUntilOver);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_while_unscaled_time_runs()
    {
        using var rt = new Runtime(new RuntimeOptions());
        rt.LoadScene("t", static _ => { });
        rt.Frame(Dt);
        float frozenAt = rt.Clock.Time;
        rt.Clock.TimeScale = 0f;
        for (int i = 0; i < 30; i++)
        {
            rt.Frame(Dt);
        }
        Assert.Equal(frozenAt, rt.Clock.Time);
        Assert.Equal(0f, rt.Clock.DeltaTime);
        Assert.Equal(Dt, rt.Clock.UnscaledDeltaTime);
        // One frame ran before the freeze and 30 during it, and unscaled time counts them all.
        Assert.Equal(31 * Dt, rt.Clock.UnscaledTime, 1e-4f);
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Clock.TimeScale = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Clock.TimeScale = float.PositiveInfinity);
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Clock.TimeScale = float.NaN);
    }

    /// <summary>
    /// A delta is kept between 0 and 0.1 s, so a 2.5 s stall advances the game by 0.1 s. Negative
    /// and NaN deltas become 0.
    /// </summary>
    [Theory]
    [InlineData(0.001f, 0.001f)]
    [InlineData(1f / 60f, 1f / 60f)]
    [InlineData(2.5f, 0.1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Frame_delta_is_clamped(float real, float expected)
    {
        using var rt = new Runtime(new RuntimeOptions());
        rt.LoadScene("t", static _ => { });
        rt.Frame(real);
        Assert.Equal(expected, rt.Clock.DeltaTime, 1e-6f);
        // The first frame has number 0, so FrameCount is the index of the current frame and not
        // the number of frames run.
        Assert.Equal(0, rt.Clock.FrameCount);
    }

    [Theory]
    [InlineData(1, 60, 0.4f, 24)]
    [InlineData(1, 60, 1.5f, 90)]
    [InlineData(1, 60, 0.1f, 6)]
    [InlineData(1, 144, 0.5f, 72)]
    public void On_an_exact_step_a_timer_on_a_frame_boundary_ends_the_frame_after_it_wherever_it_starts(int numerator, int denominator, float span, int framesToBoundary)
    {
        using var rt = new Runtime(new RuntimeOptions());
        rt.LoadScene("t", static _ => { });
        rt.Clock.UseExactStep(numerator, denominator);
        float step = (float)((double)numerator / denominator);
        // Every timer in a run has the same span, so they fall due in the order they were queued,
        // and looking at the front is enough.
        var ends = new Queue<(float end, long due)>();
        for (int frame = 0; frame < 40_000; frame++)
        {
            rt.Frame(step);
            while (ends.Count > 0 && rt.Clock.FrameCount == ends.Peek().due)
            {
                var (end, _) = ends.Dequeue();
                Assert.True(rt.Clock.IsPast(end), $"a timer due at frame {rt.Clock.FrameCount} had not ended");
            }
            // Whatever is still queued is due later, so none of it may have ended yet; together
            // with the check above this fixes the exact frame.
            foreach (var (end, due) in ends)
            {
                Assert.False(rt.Clock.IsPast(end), $"a timer due at frame {due} ended at {rt.Clock.FrameCount}");
            }
            if (frame % 97 == 0)
            {
                // At 60 frames a second 0.4 s ends exactly on the 24th frame, which is not past
                // it, so the timer is due on the 25th; hence the extra 1. Starting one every 97
                // frames tries many start times over the run.
                ends.Enqueue((rt.Clock.Time + span, rt.Clock.FrameCount + framesToBoundary + 1));
            }
        }
        Assert.Equal(40_000.0 * numerator / denominator, rt.Clock.TimeAsDouble, 1e-9);
    }

    [Fact]
    public void An_exact_clock_adds_other_deltas_as_they_are_and_stands_still_at_time_scale_zero()
    {
        using var rt = new Runtime(new RuntimeOptions());
        rt.LoadScene("t", static _ => { });
        rt.Clock.UseExactStep(1, 60);
        rt.Frame(1f / 60f);
        // A delta other than the exact step is added as given. The total is then 1/60 + 0.05 + 0 +
        // half of 1/60, the frozen frame adding nothing.
        rt.Frame(0.05f);
        rt.Clock.TimeScale = 0f;
        rt.Frame(1f / 60f);
        Assert.Equal(0f, rt.Clock.DeltaTime);
        rt.Clock.TimeScale = 0.5f;
        rt.Frame(1f / 60f);
        Assert.Equal((1.0 / 60.0) + 0.05 + (0.5 / 60.0), rt.Clock.TimeAsDouble, 1e-7);
    }

    /// <summary>
    /// The last row is a step of 0.2 s, longer than the 0.1 s to which a frame is clamped. A
    /// refused step must leave the clock inexact.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(1, 0)]
    [InlineData(-1, 60)]
    [InlineData(1, 5)]
    public void An_exact_step_must_be_positive_and_no_longer_than_the_longest_frame(int numerator, int denominator)
    {
        var clock = new GameClock();
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.UseExactStep(numerator, denominator));
        Assert.False(clock.IsExact);
    }
}
