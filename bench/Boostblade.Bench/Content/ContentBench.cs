using System.Numerics;
using BenchmarkDotNet.Attributes;
using Boostblade.Engine.Animation;
using Boostblade.Engine.Core;
using Boostblade.Game.content.robot;
using Boostblade.Game.content.sounds;

namespace Boostblade.Bench.Content;

/// <summary>
/// The content's costs: synthesizing the whole sound bank (its start-up work), and one frame of 50 robot models
/// animated by the robot controller, half walking and half climbing with their thrusters burning.
/// </summary>
[MemoryDiagnoser]
public class ContentBench
{
    private const int Robots = 50;
    private const float Dt = 1f / 60f;

    // Long enough for every animator and every thruster to reach its steady state.
    private const int WarmFrames = 120;

    private Runtime crowd = null!;

    /// <summary>Build the crowd and run it to its steady state.</summary>
    [GlobalSetup]
    public void Setup()
    {
        crowd = new Runtime(new RuntimeOptions());
        crowd.LoadScene("crowd", BuildCrowd);
        for (int i = 0; i < WarmFrames; i++)
        {
            crowd.Frame(Dt);
        }
    }

    /// <summary>Dispose the runtime.</summary>
    [GlobalCleanup]
    public void Cleanup() => crowd.Dispose();

    /// <summary>The 21 effects and the battle loop, from nothing.</summary>
    [Benchmark]
    public SoundBank SynthesizeSoundBank() => SoundBank.Create();

    /// <summary>One frame of the 50 animated robot models.</summary>
    [Benchmark]
    public void FiftyRobotModels() => crowd.Frame(Dt);

    private static void BuildCrowd(Scene scene)
    {
        for (int i = 0; i < Robots; i++)
        {
            var root = scene.CreateGameObject($"robot {i}");
            root.Transform.Position = new Vector3((i % 10) * 3f, 0f, (i / 10) * 3f);
            var rig = RobotModel.Build(scene, root, i % 2 == 0 ? RobotColors.Player : RobotColors.Enemy);
            var effects = RobotModel.AddBoostEffects(rig);
            var animator = root.GetComponent<Animator>()!;
            bool flying = i % 2 == 1;
            animator.SetInteger(RobotAnimation.FlyState, flying ? 2 : 0);
            animator.SetFloat(RobotAnimation.Move, flying ? 0f : 2f);
            if (flying)
            {
                root.AddComponent<BenchThrusters>().effects = effects;
            }
        }
    }
}
