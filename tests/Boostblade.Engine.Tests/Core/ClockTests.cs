using Boostblade.Engine.Core;

namespace Boostblade.Engine.Tests.Core;

public class ClockTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void A_timer_ends_in_the_first_frame_strictly_after_its_end_time()
    {
        using var rt = new Runtime(new RuntimeOptions());
        rt.LoadScene("t", static _ => { });
        for (int i = 0; i < 7; i++)
        {
            rt.Frame(Dt);
        }
        float t0 = rt.Clock.Time;
        float end = t0 + 0.4f;
        int framesUntilOver = 0;
        while (!(rt.Clock.Time > end))
        {
            rt.Frame(Dt);
            framesUntilOver++;
        }
        // 0.4 s is 24 frames; the state is still on at exactly its end time and ends the frame after.
        Assert.InRange(framesUntilOver, 24, 25);
        Assert.True(rt.Clock.Time - end < Dt);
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
        Assert.Equal(31 * Dt, rt.Clock.UnscaledTime, 1e-4f);
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Clock.TimeScale = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Clock.TimeScale = float.PositiveInfinity);
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Clock.TimeScale = float.NaN);
    }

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
        Assert.Equal(0, rt.Clock.FrameCount);
    }
}
