using System.Numerics;
using BenchmarkDotNet.Attributes;
using Boostblade.Engine.Animation;
using Boostblade.Engine.Audio;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;
using Boostblade.Game.content.templates;
using Boostblade.Game.effects;
using Boostblade.Game.locomotion;

namespace Boostblade.Bench.Game;

/// <summary>Frame cost of 50 robots walking, climbing, dashing and landing in a walled arena, headless.</summary>
[MemoryDiagnoser]
public class RobotCrowdBench
{
    /// <summary>Robots in the crowd.</summary>
    public const int ROBOTS = 50;

    private const float ARENA_HALF = 60f;
    private const float SPACING = 6f;
    // Contact and pool capacities keep growing for a couple of minutes of play as new pairs of robots meet;
    // 200 s of warm-up measures the steady state.
    private const int WARM_UP_FRAMES = 12000;
    private const int CLIP_RATE = 22050;
    private const float ON_GROUND_SECONDS = 0.3f;
    private const float BOOST_SECONDS = 0.6f;

    private Runtime runtime = null!;

    /// <summary>Build the arena and the crowd, then run long enough that every pool and list has grown.</summary>
    [GlobalSetup]
    public void Setup() => runtime = BenchScene.Warm("crowd", Build, WARM_UP_FRAMES);

    /// <summary>Dispose the runtime.</summary>
    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    /// <summary>One frame of the whole crowd.</summary>
    [Benchmark]
    public void Frame() => runtime.Frame(BenchScene.DT);

    private static void Build(Scene s)
    {
        Box(s, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(ARENA_HALF * 2f, 1f, ARENA_HALF * 2f)).AddComponent<GroundManager>();
        Box(s, "wallN", new Vector3(0f, 5f, ARENA_HALF), new Vector3(ARENA_HALF * 2f, 10f, 1f));
        Box(s, "wallS", new Vector3(0f, 5f, -ARENA_HALF), new Vector3(ARENA_HALF * 2f, 10f, 1f));
        Box(s, "wallE", new Vector3(ARENA_HALF, 5f, 0f), new Vector3(1f, 10f, ARENA_HALF * 2f));
        Box(s, "wallW", new Vector3(-ARENA_HALF, 5f, 0f), new Vector3(1f, 10f, ARENA_HALF * 2f));
        var se = SeManagerAssembly.AddComponents(s.CreateGameObject("SeManager"));
        se.on_ground = Clip("on_ground", ON_GROUND_SECONDS);
        se.boost = Clip("boost", BOOST_SECONDS);
        se.boost_dash = Clip("boost_dash", BOOST_SECONDS);
        var controller = BenchRobotController.Build();

        int perRow = (int)MathF.Ceiling(MathF.Sqrt(ROBOTS));
        for (int i = 0; i < ROBOTS; i++)
        {
            var feet = new Vector3(((i % perRow) - (perRow / 2f)) * SPACING, 1f, ((i / perRow) - (perRow / 2f)) * SPACING);
            var root = s.CreateGameObject($"robot{i}");
            root.Transform.Position = feet;
            var effects = RobotAssembly.AddBoostEffectManager(root, Unit(s, root, "dash"), Unit(s, root, "boost"), Unit(s, root, "boost2"));
            root.AddComponent<Animator>().Controller = controller;
            var mover = RobotAssembly.AddComponents(root, $"robot{i}", effects);
            var pilot = root.AddComponent<BenchPilot>();
            pilot.Mover = mover;
            pilot.Phase = i * (BenchPilot.CYCLE / ROBOTS);
        }
    }

    /// <summary>A silent clip as long as the real sound, so the pool holds as many players as it would in play.</summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new short[(int)(CLIP_RATE * seconds)], CLIP_RATE, 1);

    private static GameObject Box(Scene s, string name, Vector3 center, Vector3 size)
    {
        var o = s.CreateGameObject(name);
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    private static BoostEffectUnitManager Unit(Scene s, GameObject root, string name) =>
        RobotAssembly.AddBoostEffectUnit(s.CreateGameObject(name, root.Transform));
}
