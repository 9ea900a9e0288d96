using System.Numerics;
using BenchmarkDotNet.Attributes;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;
using Boostblade.Game.combat;
using Boostblade.Game.content.sounds;
using Boostblade.Game.content.templates;
using Boostblade.Game.locomotion;
using Boostblade.Game.match;

namespace Boostblade.Bench.Game;

/// <summary>
/// Frame cost of homing shots: a gunner in the middle of a ring of standing robots keeps a volley of shots
/// steering at them, striking them (sparks and a stagger; without a match flow no damage is dealt) and flying
/// on. With no shots the figure is the floor of the same scene, so the difference is what the shots cost.
/// </summary>
[MemoryDiagnoser]
public class ProjectileBench
{
    /// <summary>Robots in the ring.</summary>
    public const int TARGETS = 12;

    private const int WARM_UP_FRAMES = 900;
    private const float RING_RADIUS = 15f;
    private const float FLOOR_SIZE = 200f;
    private const float MUZZLE_HEIGHT = 1.5f;
    private const float SHOT_POINT_HEIGHT = 1.2f;
    private const float SHOT_SPREAD = 2f;

    private Runtime runtime = null!;

    /// <summary>Shots in the air.</summary>
    [Params(0, 100)]
    public int Shots { get; set; }

    /// <summary>Build the scene and run it until every list and pool has grown.</summary>
    [GlobalSetup]
    public void Setup() => runtime = BenchScene.Warm("volley", Build, WARM_UP_FRAMES);

    /// <summary>Dispose the runtime.</summary>
    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    /// <summary>One frame of the volley.</summary>
    [Benchmark]
    public void Frame() => runtime.Frame(BenchScene.DT);

    private void Build(Scene s)
    {
        var registry = s.CreateGameObject("vsManager");
        registry.Tag = VsManager.TAG;
        registry.AddComponent<VsManager>();
        SceneEffectsAssembly.AddComponents(s, registry);
        SoundBank.Shared.FillSeManager(SeManagerAssembly.AddComponents(s.CreateGameObject("SeManager")));
        var floor = s.CreateGameObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(FLOOR_SIZE, 1f, FLOOR_SIZE);
        floor.AddComponent<GroundManager>();

        var gunner = Robot(s, "gunner", RobotTargeting.PLAYER_TEAM, Vector3.Zero);
        var targets = new Transform[TARGETS];
        for (int i = 0; i < TARGETS; i++)
        {
            float a = i * MathF.Tau / TARGETS;
            var robot = Robot(s, "target" + i, RobotTargeting.ENEMY_TEAM, new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * RING_RADIUS);
            targets[i] = robot.Transform.Find("shotPos")!;
        }

        var shots = new BulletController[Shots];
        for (int i = 0; i < Shots; i++)
        {
            var offset = new Vector3(
                s.Runtime.Random.Range(-SHOT_SPREAD, SHOT_SPREAD),
                MUZZLE_HEIGHT,
                s.Runtime.Random.Range(-SHOT_SPREAD, SHOT_SPREAD));
            shots[i] = s.Instantiate(ProjectileTemplates.homingShot, position: offset).GetComponent<BulletController>()!;
        }
        var volley = s.CreateGameObject("volley").AddComponent<ShotVolley>();
        volley.Owner = gunner.Transform;
        volley.Targets = targets;
        volley.Shots = shots;
    }

    private static GameObject Robot(Scene s, string name, int team, Vector3 position) =>
        s.Construct(sc =>
        {
            var root = sc.CreateGameObject(name);
            root.Transform.Position = position;
            RobotAssembly.AddComponents(root, name);
            var shot = sc.CreateGameObject("shotPos", root.Transform);
            shot.Transform.LocalPosition = new Vector3(0f, SHOT_POINT_HEIGHT, 0f);
            RobotTargeting.AddComponents(root, team, shot.Transform);
            return root;
        });
}
