using BenchmarkDotNet.Attributes;

namespace Boostblade.Bench.Game;

/// <summary>
/// Frame cost of a whole battle as the crowd grows from 25 to 200 enemies. Divide by the crowd's size for the
/// cost per combatant: it should stay about the same.
/// </summary>
[MemoryDiagnoser]
public class CrowdScaleBench
{
    // Long enough for the crowd to close in on the player and every pool to grow.
    private const int WARM_UP_FRAMES = 1800;

    private CrowdBattle battle = null!;

    /// <summary>Enemies in the battle.</summary>
    [Params(25, 200)]
    public int Enemies { get; set; }

    /// <summary>Build the battle and warm it up.</summary>
    [GlobalSetup]
    public void Setup() => battle = new CrowdBattle(Enemies, WARM_UP_FRAMES);

    /// <summary>Dispose the battle.</summary>
    [GlobalCleanup]
    public void Cleanup() => battle.Dispose();

    /// <summary>One frame of the whole battle.</summary>
    [Benchmark]
    public void Frame() => battle.Frame();
}
