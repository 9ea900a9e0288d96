using BenchmarkDotNet.Attributes;
using Boostblade.Bench.Game;
using Boostblade.Engine.Physics;
using Boostblade.Game.content.stages;

namespace Boostblade.Bench.Replay;

/// <summary>
/// Stage 6 mid-fight: the game's whole frame beside the bare physics library playing a recording of the same
/// stretch of the same fight (its bodies, shapes, poses, sweeps, triggers and ground rays). The ratio is what the
/// engine and the game cost on top of the library's own work. Each invocation runs the recorded stretch once,
/// the game from a freshly built battle (deterministic, so it is the very fight that was recorded).
/// </summary>
[MemoryDiagnoser]
public class BattleReplayBench
{
    private const int STAGE = 6;
    private const int WARM_UP_FRAMES = 1200;
    private const int RECORDED_FRAMES = 900;

    private CrowdBattle battle = null!;
    private BareReplay bare = null!;

    /// <summary>Fight, record, then build the bare world and play the recording through once.</summary>
    [GlobalSetup]
    public void Setup()
    {
        using var recorded = NewBattle();
        var recording = new BattleRecording();
        var scene = recorded.Runtime.Scene;
        for (int i = 0; i < RECORDED_FRAMES; i++)
        {
            recorded.Frame();
            recording.Capture(scene);
        }
        bare = new BareReplay(recording, PhysicsConvert.ToJitter(scene.Physics.Gravity));
        BareFrames();
    }

    /// <summary>The battle again, at the frame the recording started.</summary>
    [IterationSetup(Target = nameof(GameFrames))]
    public void NewGame()
    {
        battle?.Dispose();
        battle = NewBattle();
    }

    /// <summary>Dispose both.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        battle?.Dispose();
        bare.Dispose();
    }

    /// <summary>The recorded stretch in the bare library, per frame.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = RECORDED_FRAMES)]
    public int BareFrames()
    {
        int grounded = 0;
        for (int i = 0; i < RECORDED_FRAMES; i++)
        {
            grounded += bare.Step(i);
        }
        return grounded;
    }

    /// <summary>The same stretch of the game, per frame.</summary>
    [Benchmark(OperationsPerInvoke = RECORDED_FRAMES)]
    public void GameFrames() => battle.Frames(RECORDED_FRAMES);

    private static CrowdBattle NewBattle() => new(StageFileLoader.LoadEmbedded(STAGE), WARM_UP_FRAMES);
}
