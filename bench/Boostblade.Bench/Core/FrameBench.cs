using BenchmarkDotNet.Attributes;
using Boostblade.Engine.Core;

namespace Boostblade.Bench.Core;

/// <summary>Cost of the engine's frame loop itself: an empty scene and 1,000 updating components.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private Runtime empty = null!;
    private Runtime busy = null!;

    /// <summary>Build both scenes and warm them up.</summary>
    [GlobalSetup]
    public void Setup()
    {
        empty = new Runtime(new RuntimeOptions());
        empty.LoadScene("empty", static _ => { });
        busy = new Runtime(new RuntimeOptions());
        busy.LoadScene("busy", static s =>
        {
            for (int i = 0; i < 1000; i++)
            {
                s.CreateGameObject($"o{i}").AddComponent<Spinner>();
            }
        });
        for (int i = 0; i < 120; i++)
        {
            empty.Frame(1f / 60f);
            busy.Frame(1f / 60f);
        }
    }

    /// <summary>Dispose the runtimes.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        empty.Dispose();
        busy.Dispose();
    }

    /// <summary>One frame of an empty scene.</summary>
    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Frame(1f / 60f);

    /// <summary>One frame with 1,000 components updating.</summary>
    [Benchmark]
    public void ThousandComponents() => busy.Frame(1f / 60f);
}
