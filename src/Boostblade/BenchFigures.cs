namespace Boostblade;

/// <summary>What a benchmarked simulation measured over its steady-state frames.</summary>
/// <param name="Frames">Frames measured (0: nothing was measured).</param>
/// <param name="Seconds">Wall-clock seconds they took, each frame timed on its own.</param>
/// <param name="Bytes">Bytes allocated on the simulating thread meanwhile.</param>
internal readonly record struct BenchFigures(int Frames, double Seconds, long Bytes)
{
    /// <summary>Frames left out before the measured ones.</summary>
    public int WarmUpFrames { get; init; }

    /// <summary>Median frame time, microseconds.</summary>
    public double Median { get; init; }

    /// <summary>99th-percentile frame time, microseconds.</summary>
    public double P99 { get; init; }

    /// <summary>How the warm-up was decided, in words.</summary>
    public string HowWarmedUp { get; init; } = string.Empty;
}
