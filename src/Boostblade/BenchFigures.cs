namespace Boostblade;

/// <summary>What a benchmarked simulation measured over its steady-state frames.</summary>
/// <param name="Frames">Frames measured (0: nothing was measured).</param>
/// <param name="Seconds">Wall-clock seconds they took.</param>
/// <param name="Bytes">Bytes allocated on the simulating thread meanwhile.</param>
internal readonly record struct BenchFigures(int Frames, double Seconds, long Bytes);
