using BenchmarkDotNet.Attributes;
using Boostblade.Bench.Game;
using Boostblade.Engine.Physics;
using Boostblade.Game.content.stages;

namespace Boostblade.Bench.Replay;

/// <summary>
/// Stage 6 mid-fight: the game's whole frame beside the bare physics library playing a recording of the same
/// fight's bodies, shapes, poses, sweeps, triggers and ground rays. The ratio is what the engine and the game
/// cost on top of the library's own work.
/// </summary>
[MemoryDiagnoser]
public class BattleReplayBench
{
    private const int STAGE = 6;
    private const int WARM_UP_FRAMES = 1200;
    private const int RECORDED_FRAMES = 900;

    private CrowdBattle battle = null!;
    private BareReplay bare = null!;
    private int frame;

    /// <summary>Fight, record, then build the bare world and play the recording through once.</summary>
    [GlobalSetup]
    public void Setup()
    {
        battle = new CrowdBattle(StageFileLoader.LoadEmbedded(STAGE), WARM_UP_FRAMES);
        var recording = new BattleRecording();
        var scene = battle.Runtime.Scene;
        for (int i = 0; i < RECORDED_FRAMES; i++)
        {
            battle.Frame();
            recording.Capture(scene);
        }
        bare = new BareReplay(recording, PhysicsConvert.ToJitter(scene.Physics.Gravity));
        for (int i = 0; i < RECORDED_FRAMES; i++)
        {
            bare.Step(i);
        }
    }

    /// <summary>Dispose both.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        battle.Dispose();
        bare.Dispose();
    }

    /// <summary>One recorded frame in the bare library.</summary>
    [Benchmark(Baseline = true)]
    public int BareLibrary()
    {
        int grounded = bare.Step(frame);
        frame = (frame + 1) % bare.Frames;
        return grounded;
    }

    /// <summary>One frame of the game.</summary>
    [Benchmark]
    public void GameFrame() => battle.Frame();
}
