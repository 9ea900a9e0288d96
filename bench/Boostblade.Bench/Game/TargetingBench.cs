using System.Numerics;
using BenchmarkDotNet.Attributes;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;
using Boostblade.Engine.UI;
using Boostblade.Game.content.templates;
using Boostblade.Game.locomotion;
using Boostblade.Game.match;
using Boostblade.Game.pilots;
using Boostblade.Game.targeting;

namespace Boostblade.Bench.Game;

/// <summary>
/// Frame cost of the player's side of a battle: the player robot walking under its controls and switching
/// target every other frame among a crowd of registered enemies, with the lock-on camera following and the
/// mark updating; and one target switch on its own.
/// </summary>
[MemoryDiagnoser]
public class TargetingBench
{
    /// <summary>Enemies in the registry the target switch walks.</summary>
    public const int ENEMIES = 50;

    private const int WARM_UP_FRAMES = 600;
    private const float SPACING = 4f;
    private const float FLOOR_SIZE = 400f;

    private Runtime runtime = null!;
    private TargetManager player = null!;

    /// <summary>Build the battle and run it until every list has grown.</summary>
    [GlobalSetup]
    public void Setup()
    {
        runtime = BenchScene.Warm("targeting", Build, WARM_UP_FRAMES, new HeldKeysDevice());
        player = runtime.Scene.Find("player")!.GetComponent<TargetManager>()!;
    }

    /// <summary>Dispose the runtime.</summary>
    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    /// <summary>One frame of the player walking and switching target, with the camera following.</summary>
    [Benchmark]
    public void Frame() => runtime.Frame(BenchScene.DT);

    /// <summary>One target switch: a walk of the registry, the camera's new slide and the body's new target.</summary>
    [Benchmark]
    public void ChangeTarget() => player.ChangeTarget();

    private void Build(Scene s)
    {
        var registry = s.CreateGameObject("vsManager");
        registry.Tag = VsManager.TAG;
        registry.AddComponent<VsManager>();
        SeManagerAssembly.AddComponents(s.CreateGameObject("SeManager"));
        var floor = s.CreateGameObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(FLOOR_SIZE, 1f, FLOOR_SIZE);
        floor.AddComponent<GroundManager>();

        var camera = s.CreateGameObject("camera");
        camera.Tag = "MainCamera";
        var cam = camera.AddComponent<VsCameraManager>();
        cam.imgTargetMark = s.CreateGameObject("targetMark").AddComponent<Image>();

        var robot = s.CreateGameObject("player");
        RobotAssembly.AddComponents(robot, "player");
        RobotTargeting.AddComponents(robot, RobotTargeting.PLAYER_TEAM, ShotPoint(s, robot));
        var input = robot.AddComponent<PlayerInputManager>();
        input.InitProcess(cam, null, Button(s, "boost"), Button(s, "shoot"), Button(s, "sword"), Button(s, "target"), s.CreateGameObject("dummyTarget").Transform);
        input.isInGame = true;

        for (int i = 0; i < ENEMIES; i++)
        {
            var enemy = s.CreateGameObject($"enemy{i}");
            enemy.Transform.Position = new Vector3((i - (ENEMIES / 2f)) * SPACING, 0f, 20f);
            RobotTargeting.AddComponents(enemy, RobotTargeting.ENEMY_TEAM, ShotPoint(s, enemy));
        }
    }

    private static Transform ShotPoint(Scene s, GameObject root)
    {
        var shot = s.CreateGameObject(root.Name + ".shot", root.Transform);
        shot.Transform.LocalPosition = Vector3.UnitY;
        return shot.Transform;
    }

    private static ButtonController Button(Scene s, string name) => s.CreateGameObject(name).AddComponent<ButtonController>();
}
