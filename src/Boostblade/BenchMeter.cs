using System.Diagnostics;
using System.Globalization;

namespace Boostblade;

/// <summary>
/// Times a headless run frame by frame (after a rehearsal of it, when one warmed the code up). It leaves out a warm-up (a stated number of frames, or until the frame
/// cost settles: the JIT has optimised the frame's code and three windows of frames in a row agree on their
/// median), then reports the median and 99th-percentile frame time, frames per second and bytes allocated per
/// frame over the frames that follow.
/// </summary>
internal sealed class BenchMeter
{
    /// <summary>Frames of one window whose median is compared with the next.</summary>
    public const int WINDOW = 60;

    /// <summary>Windows in a row whose medians must agree.</summary>
    public const int STABLE_WINDOWS = 3;

    /// <summary>How far the medians may be apart and still agree (a fraction of the smallest).</summary>
    public const double TOLERANCE = 0.1;

    /// <summary>
    /// Wall-clock seconds of warm-up at the least: the runtime optimises a method only after it has run for a
    /// while, and does it in the background.
    /// </summary>
    public const double MIN_WARM_UP_SECONDS = 0.5;

    private readonly long[] ticks;
    private readonly int? fixedWarmUp;
    private readonly string? rehearsed;
    private readonly double[] windowMedians = new double[STABLE_WINDOWS];
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private int count;
    private int warmUp = -1;
    private int windows;
    private long bytesAtStart;
    private long started;
    private bool settled;

    /// <param name="frames">Frames the run has at most.</param>
    /// <param name="warmUpFrames">Frames to leave out; null: until the cost settles.</param>
    /// <param name="rehearsed">How a rehearsal of the run warmed the code up before it, in words; null: none did.</param>
    public BenchMeter(int frames, int? warmUpFrames, string? rehearsed = null)
    {
        ticks = new long[Math.Max(frames, 0)];
        fixedWarmUp = warmUpFrames;
        this.rehearsed = rehearsed;
    }

    /// <summary>Call right before a frame.</summary>
    public void Begin()
    {
        if (warmUp < 0 && WarmedUp())
        {
            warmUp = count;
            bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        }
        started = Stopwatch.GetTimestamp();
    }

    /// <summary>Call right after the frame.</summary>
    public void End()
    {
        if (count < ticks.Length)
        {
            ticks[count++] = Stopwatch.GetTimestamp() - started;
        }
    }

    /// <summary>What the measured frames showed; nothing measured when the warm-up never ended.</summary>
    public BenchFigures Result()
    {
        if (warmUp < 0 || count - warmUp <= 0)
        {
            return default;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
        var measured = ticks.AsSpan(warmUp, count - warmUp);
        long sum = 0;
        foreach (long t in measured)
        {
            sum += t;
        }
        measured.Sort();
        double micro = 1e6 / Stopwatch.Frequency;
        return new BenchFigures(measured.Length, sum / (double)Stopwatch.Frequency, bytes)
        {
            WarmUpFrames = warmUp,
            Median = measured[measured.Length / 2] * micro,
            P99 = measured[Math.Min(measured.Length - 1, (int)Math.Ceiling(measured.Length * 0.99) - 1)] * micro,
            HowWarmedUp = How(),
        };
    }

    private bool WarmedUp()
    {
        if (fixedWarmUp is { } frames)
        {
            return count >= Math.Min(frames, ticks.Length - 1);
        }
        // A run that never settles is measured over its second half.
        if (count >= ticks.Length / 2)
        {
            return true;
        }
        if (count == 0 || count % WINDOW != 0)
        {
            return false;
        }
        windowMedians[windows++ % STABLE_WINDOWS] = WindowMedian(count - WINDOW);
        settled = windows >= STABLE_WINDOWS && wall.Elapsed.TotalSeconds >= MIN_WARM_UP_SECONDS && Agree();
        return settled;
    }

    private double WindowMedian(int from)
    {
        Span<long> window = stackalloc long[WINDOW];
        ticks.AsSpan(from, WINDOW).CopyTo(window);
        window.Sort();
        return window[WINDOW / 2];
    }

    private bool Agree()
    {
        double low = double.MaxValue;
        double high = 0.0;
        foreach (double m in windowMedians)
        {
            low = Math.Min(low, m);
            high = Math.Max(high, m);
        }
        return high <= low * (1.0 + TOLERANCE);
    }

    private string How()
    {
        if (rehearsed != null)
        {
            return rehearsed;
        }
        if (fixedWarmUp != null)
        {
            return "the warm-up asked for";
        }
        if (!settled)
        {
            return "half the run: the frame cost had not settled";
        }
        return string.Create(
            CultureInfo.InvariantCulture,
            $"until the frame cost settled: at least {MIN_WARM_UP_SECONDS:0.0} s, then {STABLE_WINDOWS} windows of {WINDOW} frames with medians within {TOLERANCE:P0}");
    }
}
