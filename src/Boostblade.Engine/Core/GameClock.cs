namespace Boostblade.Engine.Core;

/// <summary>
/// The game clock. Only the backend reads real time; it hands each frame's real delta to the runtime, which
/// clamps and scales it here. Time is accumulated in double so long sessions keep frame-exact boundaries.
/// A declared exact step (<see cref="UseExactStep"/>) is counted as a whole number of ticks, so a fixed
/// fractional frame delta such as 1/60 s never drifts and timers on its boundaries end on the same frame
/// wherever in a run they start.
/// </summary>
public sealed class GameClock
{
    /// <summary>The longest real frame delta honoured; a longer hitch is played as this much time.</summary>
    public const float MaxDelta = 0.1f;

    /// <summary>
    /// On an exact clock, times closer to a frame's time than this part of a step count as that time. Game code
    /// keeps its end times in float, which rounds a time on a frame boundary by far less than this (a few
    /// microseconds within an hour), and no real boundary lies this close to a frame without being on it.
    /// </summary>
    public const float ExactSlackInSteps = 1f / 64f;

    private double time;
    private double unscaledTime;
    private float timeScale = 1f;

    // The exact part of the scaled time: exactTicks / exactDenominator seconds, added to `time`.
    private long exactTicks;
    private long exactNumerator;
    private long exactDenominator;
    private float exactStep;
    private double exactSlack;

    /// <summary>Scaled game time in seconds since the runtime started.</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Scaled game time in seconds, full precision.</summary>
    public double TimeAsDouble => exactDenominator == 0 ? time : time + ((double)exactTicks / exactDenominator);

    /// <summary>This frame's scaled delta: min(real delta, <see cref="MaxDelta"/>) × <see cref="TimeScale"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>This frame's clamped real delta, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real time in seconds since the runtime started, clamped per frame like the scaled clock.</summary>
    public float UnscaledTime => (float)unscaledTime;

    /// <summary>Number of frames begun since the runtime started; 0 during the first frame.</summary>
    public long FrameCount { get; private set; } = -1;

    /// <summary>Whether an exact step has been declared.</summary>
    public bool IsExact => exactDenominator != 0;

    /// <summary>Multiplier of game time; 0 freezes every timed state.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsPositiveInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "time scale must be a finite number, zero or more");
            }
            timeScale = value;
        }
    }

    /// <summary>
    /// Declare that a frame delta equal to the float nearest <paramref name="numerator"/> /
    /// <paramref name="denominator"/> seconds stands for exactly that fraction. Such frames (at time scale 1)
    /// advance the clock by whole ticks; any other delta is added as it is.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The fraction is not positive or is longer than <see cref="MaxDelta"/>.</exception>
    public void UseExactStep(int numerator, int denominator)
    {
        if (numerator <= 0 || denominator <= 0 || (double)numerator / denominator > MaxDelta)
        {
            throw new ArgumentOutOfRangeException(nameof(numerator), $"an exact step must be more than 0 and at most {MaxDelta} s, got {numerator}/{denominator}");
        }
        // Ticks of an earlier step are folded into the running time, so a change of step loses nothing.
        time = TimeAsDouble;
        exactTicks = 0;
        exactNumerator = numerator;
        exactDenominator = denominator;
        exactStep = (float)((double)numerator / denominator);
        exactSlack = ExactSlackInSteps * (double)numerator / denominator;
    }

    /// <summary>
    /// Whether the clock is strictly past <paramref name="end"/>, the test every timed state ends by. On an
    /// exact clock an end time within <see cref="ExactSlackInSteps"/> of a step of the clock counts as equal
    /// to it, so float rounding of the end time never moves the frame it ends on.
    /// </summary>
    public bool IsPast(float end) => exactDenominator == 0 ? Time > end : TimeAsDouble > end + exactSlack;

    internal void BeginFrame(float realDelta)
    {
        float d = float.IsFinite(realDelta) && realDelta > 0f ? MathF.Min(realDelta, MaxDelta) : 0f;
        UnscaledDeltaTime = d;
        unscaledTime += d;
        DeltaTime = d * timeScale;
        if (exactDenominator != 0 && d == exactStep && timeScale == 1f)
        {
            exactTicks += exactNumerator;
        }
        else
        {
            time += DeltaTime;
        }
        FrameCount++;
    }
}
