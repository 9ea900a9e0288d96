using BenchmarkDotNet.Attributes;
using Boostblade.Engine.Core;

namespace Boostblade.Bench.Media;

/// <summary>Frame cost of animation and particles: 50 animators on 20-joint rigs, 2,000 live particles, and both.</summary>
[MemoryDiagnoser]
public class MediaBench
{
    private const int Rigs = 50;

    private Runtime animators = null!;
    private Runtime particles = null!;
    private Runtime both = null!;

    /// <summary>Build the three scenes at their steady state.</summary>
    [GlobalSetup]
    public void Setup()
    {
        animators = MediaScene.Build(Rigs, particles: false);
        particles = MediaScene.Build(0, particles: true);
        both = MediaScene.Build(Rigs, particles: true);
    }

    /// <summary>Dispose the runtimes.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        animators.Dispose();
        particles.Dispose();
        both.Dispose();
    }

    /// <summary>One frame with 50 animated rigs.</summary>
    [Benchmark]
    public void FiftyAnimators() => animators.Frame(1f / 60f);

    /// <summary>One frame with 2,000 live particles.</summary>
    [Benchmark]
    public void TwoThousandParticles() => particles.Frame(1f / 60f);

    /// <summary>One frame with both.</summary>
    [Benchmark]
    public void AnimatorsAndParticles() => both.Frame(1f / 60f);
}
