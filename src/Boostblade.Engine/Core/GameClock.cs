namespace Boostblade.Engine.Core;

/// <summary>
/// The game clock. Only the backend reads real time; it hands each frame's real delta to the runtime, which
/// clamps and scales it here. Time is accumulated in double so long sessions keep frame-exact boundaries.
/// </summary>
public sealed class GameClock
{
    /// <summary>The longest real frame delta honoured; a longer hitch is played as this much time.</summary>
    public const float MaxDelta = 0.1f;

    private double time;
    private double unscaledTime;
    private float timeScale = 1f;

    /// <summary>Scaled game time in seconds since the runtime started.</summary>
    public float Time => (float)time;

    /// <summary>Scaled game time in seconds, full precision.</summary>
    public double TimeAsDouble => time;

    /// <summary>This frame's scaled delta: min(real delta, <see cref="MaxDelta"/>) × <see cref="TimeScale"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>This frame's clamped real delta, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real time in seconds since the runtime started, clamped per frame like the scaled clock.</summary>
    public float UnscaledTime => (float)unscaledTime;

    /// <summary>Number of frames begun since the runtime started; 0 during the first frame.</summary>
    public long FrameCount { get; private set; } = -1;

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

    internal void BeginFrame(float realDelta)
    {
        float d = float.IsFinite(realDelta) && realDelta > 0f ? MathF.Min(realDelta, MaxDelta) : 0f;
        UnscaledDeltaTime = d;
        unscaledTime += d;
        DeltaTime = d * timeScale;
        time += DeltaTime;
        FrameCount++;
    }
}
