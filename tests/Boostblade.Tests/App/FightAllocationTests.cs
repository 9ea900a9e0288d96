using Boostblade.Engine.Core;
using Boostblade.Engine.Headless;
using Boostblade.Engine.Platform;
using Boostblade.Engine.Tests;
using Boostblade.Game.combat;
using Boostblade.Game.frontend;
using Boostblade.Game.match;
using Boostblade.Game.pilots;

namespace Boostblade.Tests.App;

/// <summary>
/// A whole fight on every built-in stage, the player's robot flown by the CPU pilot among the CPU robots and
/// tanks, allocates nothing per frame once the pools and lists have grown: shots, shells, sparks, explosions
/// and the removal of the destroyed included, and the physics library's own bookkeeping too.
/// </summary>
[Collection(AllocationCheckGroup.Name)]
public class FightAllocationTests
{
    private const float Dt = 1f / 60f;

    // Long enough for every pool to reach the number of shots a fight keeps in the air, and for the first
    // explosion; the measured stretch then holds more shooting, hits, downs and destructions, until the fight
    // is won or the frames run out.
    private const int WarmUpFrames = 2400;
    private const int MaxMeasuredFrames = 3600;
    private const int MinMeasuredFrames = 600;

    // Every stage on one seed, and the seeds whose fights once reached what the first seed's never do: more enemies
    // out of sight at once than ever before (a pointer made mid-fight), the player's first swing after the warm-up
    // (its blade woken then), its first stagger in the air, more shots alive at once than ever before, the first deep
    // contact (the physics library's scratch buffers). The first-time-in-a-process cases only show in a run of this
    // test alone.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 1)]
    [InlineData(1, 13)]
    [InlineData(1, 24)]
    [InlineData(2, 6)]
    [InlineData(3, 9)]
    [InlineData(4, 2)]
    [InlineData(4, 6)]
    [InlineData(4, 13)]
    [InlineData(4, 24)]
    [InlineData(6, 16)]
    public void A_fight_allocates_nothing_per_frame_once_warmed_up(int stage, int seed)
    {
        using var log = new Log();
        using var runtime = new Runtime(new RuntimeOptions { Seed = seed, Log = log, Settings = Settings.InMemory() });
        SceneCatalog.Register(runtime.Scenes);
        int previousStage = GeneralParam.stageNum;
        GeneralParam.stageNum = stage;
        try
        {
            runtime.LoadScene(SceneCatalog.Stage);
            SimulateCommand.EngageAutopilot(runtime);
            // The match set-up brings the player's robot in at its creation step.
            HeadlessRunner.Step(runtime, Dt);
            var player = runtime.Scene.FindObjectOfType<PlayerInputManager>()!.GetComponent<VsParamHolder>()!;
            float fullHitPoint = player.hitPoint;
            var match = runtime.Scene.FindObjectOfType<GameSetupper>()!;
            var everyone = new List<VsParamHolder>();
            foreach (var o in runtime.Scene.Objects)
            {
                if (o.GetComponent<VsParamHolder>() is { } holder)
                {
                    everyone.Add(holder);
                }
            }

            var physics = runtime.Scene.Physics;
            var allocating = new List<string>();
            var libraryAllocating = new List<string>();
            int measured = 0;
            for (int i = 0; i < WarmUpFrames + MaxMeasuredFrames && (i < WarmUpFrames || match.state == GameSetupper.ST.GAME); i++)
            {
                // Everyone is kept alive through the warm-up, so that the pools meet the fullest fight; then only the
                // player, so that the fight goes on with its destructions. Hits and reactions all still happen.
                foreach (var holder in i < WarmUpFrames ? everyone : [player])
                {
                    holder.hitPoint = fullHitPoint;
                }
                long before = GC.GetAllocatedBytesForCurrentThread();
                long libraryBefore = physics.LibraryAllocatedBytes;
                HeadlessRunner.Step(runtime, Dt);
                long library = physics.LibraryAllocatedBytes - libraryBefore;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before - library;
                // The frame that ends the fight shows the result panel: that is no longer the fight.
                if (i >= WarmUpFrames && match.state == GameSetupper.ST.GAME)
                {
                    measured++;
                    if (bytes != 0)
                    {
                        allocating.Add($"frame {i}: {bytes} B");
                    }
                    if (library != 0)
                    {
                        libraryAllocating.Add($"frame {i}: {library} B");
                    }
                }
            }

            Assert.True(allocating.Count == 0, $"stage {stage} seed {seed}: {allocating.Count} of {measured} frames allocated, first {string.Join(", ", allocating.Take(10))}");
            Assert.True(measured >= MinMeasuredFrames, $"stage {stage} seed {seed}: the fight ended {measured} frames after the warm-up");
            // Counted apart, because the cause is found elsewhere: a pool or set of the library's that the world's
            // rehearsal at its making did not grow far enough.
            Assert.True(libraryAllocating.Count == 0, $"stage {stage} seed {seed}: the physics library allocated in {libraryAllocating.Count} of {measured} frames, first {string.Join(", ", libraryAllocating.Take(10))}");
        }
        finally
        {
            GeneralParam.stageNum = previousStage;
        }
    }
}
