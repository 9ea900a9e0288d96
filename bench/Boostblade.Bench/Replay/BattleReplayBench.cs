using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using BenchmarkDotNet.Attributes;
using Boostblade.Bench.Game;
using Boostblade.Engine.Physics;
using Boostblade.Game.content.stages;

namespace Boostblade.Bench.Replay;

/// <summary>
/// Stage 6 mid-fight: the game's whole frame beside the bare physics library playing a recording of the same
/// stretch of the same fight (its bodies, shapes, the poses the game placed, sweeps, triggers and every ray the
/// game cast). The ratio is what the engine and the game cost on top of the library's own work. Each invocation
/// runs the recorded stretch once, the game from a freshly built battle (deterministic, so it is the very fight
/// that was recorded).
/// </summary>
[MemoryDiagnoser]
public class BattleReplayBench
{
    /// <summary>Frames of the recorded stretch.</summary>
    internal const int RecordedFrames = 900;

    private const int STAGE = 6;
    private const int WARM_UP_FRAMES = 1200;

    // Both sides are played until a whole round of them compiles no code for this long: the compiler optimises the
    // busy methods in the background a while after they first run, and a battle built fresh for every
    // invocation does not give BenchmarkDotNet's own warm-up enough calls to get there.
    private static readonly TimeSpan QuietTime = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan LongestWarmUp = TimeSpan.FromSeconds(60);

    private CrowdBattle battle = null!;
    private BareReplay bare = null!;

    /// <summary>Fight, record, build the bare world, then play both sides until the compiler is done with them.</summary>
    [GlobalSetup]
    public void Setup()
    {
        var (recording, gravity) = Record();
        bare = new BareReplay(recording, PhysicsConvert.ToJitter(gravity));
        WarmUp(bare);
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
    [Benchmark(Baseline = true, OperationsPerInvoke = RecordedFrames)]
    public int BareFrames() => bare.Play();

    /// <summary>The same stretch of the game, per frame.</summary>
    [Benchmark(OperationsPerInvoke = RecordedFrames)]
    public void GameFrames() => battle.Frames(RecordedFrames);

    /// <summary>A fresh battle, at the frame the recording starts.</summary>
    internal static CrowdBattle NewBattle() => new(StageFileLoader.LoadEmbedded(STAGE), WARM_UP_FRAMES);

    /// <summary>The recorded stretch of a fresh battle, and the gravity of its world.</summary>
    internal static (BattleRecording Recording, Vector3 Gravity) Record()
    {
        using var recorded = NewBattle();
        return (BattleRecording.Of(recorded, RecordedFrames), recorded.Runtime.Scene.Physics.Gravity);
    }

    /// <summary>Play the game's stretch and the bare one in turns until no code has been compiled for a while; returns the rounds played.</summary>
    internal static int WarmUp(BareReplay bare)
    {
        var clock = Stopwatch.StartNew();
        var quietSince = clock.Elapsed;
        long compiled = JitInfo.GetCompiledMethodCount();
        int rounds = 0;
        while (clock.Elapsed - quietSince < QuietTime && clock.Elapsed < LongestWarmUp)
        {
            using (var game = NewBattle())
            {
                game.Frames(RecordedFrames);
            }
            bare.Play();
            rounds++;
            long now = JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                quietSince = clock.Elapsed;
            }
        }
        return rounds;
    }
}
