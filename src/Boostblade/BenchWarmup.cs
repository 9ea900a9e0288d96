using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Boostblade;

/// <summary>
/// How long a benchmark rehearses its run before the measured one: until the runtime has compiled no method for
/// <see cref="QuietFrames"/> frames and <see cref="QuietSeconds"/> s. The just-in-time compiler first makes quick
/// code and replaces the busy methods with optimised code in the background a while later; until it is done a
/// frame costs several times its steady-state price, and a frame cost that holds still for a few windows only
/// shows the compiler waiting. A run that never settles stops rehearsing after <see cref="MaxSeconds"/> s.
/// </summary>
internal sealed class BenchWarmup
{
    /// <summary>Frames in a row without a compiled method that count as settled.</summary>
    public const int QuietFrames = 500;

    /// <summary>Seconds without a compiled method that count as settled; longer than the compiler's own pause before it optimises.</summary>
    public const double QuietSeconds = 1.0;

    /// <summary>The longest rehearsal, in seconds, of a run whose cost does not settle.</summary>
    public const double MaxSeconds = 30;

    private readonly long started = Stopwatch.GetTimestamp();
    private long compiled = -1;
    private int quietSinceFrame;
    private long quietSince;

    /// <summary>Frames rehearsed so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Wall-clock seconds the rehearsal took.</summary>
    public double Seconds { get; private set; }

    /// <summary>Whether the rehearsal is over.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Whether the frame cost settled; false: stopped after <see cref="MaxSeconds"/>, or nothing to rehearse.</summary>
    public bool Settled { get; private set; }

    /// <summary>Count one rehearsed frame, ending the rehearsal when the cost has settled.</summary>
    public void AfterFrame()
    {
        Frames++;
        long now = Stopwatch.GetTimestamp();
        Seconds = Stopwatch.GetElapsedTime(started, now).TotalSeconds;
        long count = JitInfo.GetCompiledMethodCount();
        if (count != compiled)
        {
            compiled = count;
            quietSinceFrame = Frames;
            quietSince = now;
        }
        Settled = Frames - quietSinceFrame >= QuietFrames && Stopwatch.GetElapsedTime(quietSince, now).TotalSeconds >= QuietSeconds;
        IsDone = Settled || Seconds >= MaxSeconds;
    }

    /// <summary>The rehearsal in words, for the summary.</summary>
    public string Describe() => string.Create(
        CultureInfo.InvariantCulture,
        $"the same run rehearsed first for {Frames} frames in {Seconds:0.00} s, {(Settled ? $"until no code had been compiled for {QuietFrames} frames and {QuietSeconds} s" : "stopped with code still being compiled")}; then its own set-up left out");
}
