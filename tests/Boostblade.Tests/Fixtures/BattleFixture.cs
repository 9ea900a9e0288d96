using System.Numerics;
using Boostblade.Engine.Audio;
using Boostblade.Engine.Core;
using Boostblade.Engine.Headless;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Physics;
using Boostblade.Engine.Platform;
using Boostblade.Engine.Rendering;
using Boostblade.Engine.UI;
using Boostblade.Game.content.robot;
using Boostblade.Game.content.templates;
using Boostblade.Game.effects;
using Boostblade.Game.locomotion;
using Boostblade.Game.match;
using Boostblade.Game.pilots;
using Boostblade.Game.targeting;

namespace Boostblade.Tests.Fixtures;

/// <summary>
/// A headless battle scene in a few lines: the registry, the sound manager, and builders for combatants,
/// ground and the lock-on camera. Everything built inside the constructor's callback registers in the first
/// frame's start pass, in the order it was built.
/// </summary>
public sealed class BattleFixture : IDisposable
{
    /// <summary>The fixed frame delta of every test.</summary>
    public const float Dt = HeadlessRunner.DefaultDelta;

    /// <summary>Height of a combatant's shot point above its root.</summary>
    public const float ShotHeight = 1f;

    /// <summary>The on-screen controls stand side by side this far apart, each 100 reference units wide.</summary>
    public const float ButtonSpacing = 200f;

    // One second of silence: the target sound is still sounding when a test counts it.
    private const int TargetClipRate = 8000;

    private Scene? scene;

    public BattleFixture(Action<BattleFixture>? build = null, bool withRegistry = true, int seed = 1)
    {
        Log = Log.Capture();
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, Log = Log });
        Runtime.InputDevice = Device;
        Runtime.LoadScene("battle", s =>
        {
            scene = s;
            if (withRegistry)
            {
                var registry = s.CreateGameObject("vsManager");
                registry.Tag = VsManager.TAG;
                VsManager = registry.AddComponent<VsManager>();
                VsManager.dispInfoManager = Hud;
            }
            SeManager = SeManagerAssembly.AddComponents(s.CreateGameObject("seManager"));
            SeManager.target = new AudioClip("target", new short[TargetClipRate], TargetClipRate, 1);
            build?.Invoke(this);
        });
    }

    public Runtime Runtime { get; }

    public Scene Scene => scene!;

    public Log Log { get; }

    public ScriptedDevice Device { get; } = new();

    /// <summary>The registry, or null when the fixture was built without one.</summary>
    public VsManager? VsManager { get; private set; }

    public SeManager SeManager { get; private set; } = null!;

    public RecordingHud Hud { get; } = new();

    public float Time => Runtime.Clock.Time;

    /// <summary>Flat sounds now playing; each target sound adds one for a second.</summary>
    public int FlatSounds => Scene.Audio.ActiveVoiceCount;

    /// <summary>A combatant with targeting only: no body, no pilot. Its shot point is <see cref="ShotHeight"/> above its root.</summary>
    public TargetManager AddTargetOnly(string name, int team, Vector3 position, bool withShotPoint = true) =>
        Scene.Construct(s =>
        {
            var root = s.CreateGameObject(name);
            root.Transform.Position = position;
            var shot = withShotPoint ? AddShotPoint(root) : null;
            var tm = root.AddComponent<TargetManager>();
            tm.teamIdx = team;
            tm.targetShotPosTr = shot;
            return tm;
        });

    /// <summary>A robot as its template builds it: the gameplay components, a shot point, targeting and the gun. No pilot.</summary>
    public GameObject AddRobot(string name, int team, Vector3 position) =>
        Scene.Construct(s =>
        {
            var root = s.CreateGameObject(name);
            root.Transform.Position = position;
            var mover = RobotAssembly.AddComponents(root, name);
            var shotPoint = AddShotPoint(root);
            RobotTargeting.AddComponents(root, team, shotPoint);
            GunAssembly.AddGun(root, shotPoint, RobotColors.Player, mover, ProjectileTemplates.homingShot);
            return root;
        });

    /// <summary>A tank from its template at <paramref name="position"/> facing <paramref name="yaw"/> degrees, patrolling at <paramref name="speed"/>.</summary>
    public SimpleTankManager AddTank(string name, Vector3 position, float yaw = 0f, float speed = TankAssembly.DEFAULT_SPEED) =>
        Scene.Construct(s =>
        {
            var root = s.Instantiate(GameTemplates.tank, null, position, MathUtil.Euler(0f, yaw, 0f));
            var tank = root.GetComponent<SimpleTankManager>()!;
            tank.characterName = name;
            tank.speed = speed;
            return tank;
        });

    /// <summary>Flat walkable ground whose top is at <paramref name="topY"/>.</summary>
    public GameObject AddGround(float topY = 0f) =>
        Scene.Construct(s =>
        {
            var ground = s.CreateGameObject("ground");
            ground.Transform.Position = new Vector3(0f, topY - 0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            ground.AddComponent<GroundManager>();
            return ground;
        });

    /// <summary>A box of scenery that is not ground: drawn unless <paramref name="drawn"/> is false.</summary>
    public GameObject AddBlock(Vector3 center, Vector3 size, bool drawn = true) =>
        Scene.Construct(s =>
        {
            var block = s.CreateGameObject("block");
            block.Transform.Position = center;
            block.AddComponent<BoxCollider>().Size = size;
            if (drawn)
            {
                block.AddComponent<MeshRenderer>().Mesh = Mesh.Box(size);
            }
            return block;
        });

    /// <summary>The lock-on camera with its target mark, tagged as the main camera.</summary>
    public VsCameraManager AddCamera(Vector3 position) =>
        Scene.Construct(s =>
        {
            var o = s.CreateGameObject("camera");
            o.Tag = "MainCamera";
            o.Transform.Position = position;
            o.AddComponent<Camera>();
            var cam = o.AddComponent<VsCameraManager>();
            cam.imgTargetMark = s.CreateGameObject("targetMark").AddComponent<Image>();
            return cam;
        });

    /// <summary>The on-screen joystick (unless left out), the four buttons side by side and the free aim point.</summary>
    public PlayerControls AddControls(bool withJoystick = true) =>
        Scene.Construct(s =>
        {
            var canvas = s.CreateGameObject("canvas");
            canvas.AddComponent<Canvas>();
            Joystick? joystick = null;
            if (withJoystick)
            {
                var stick = s.CreateGameObject("joystick", canvas.Transform);
                stick.AddComponent<RectTransform>().AnchoredPosition = new Vector2(-ButtonSpacing * 2.5f, 0f);
                stick.AddComponent<Image>();
                joystick = stick.AddComponent<Joystick>();
            }
            return new PlayerControls(
                joystick,
                AddButton(canvas, "boost", -1.5f),
                AddButton(canvas, "shoot", -0.5f),
                AddButton(canvas, "sword", 0.5f),
                AddButton(canvas, "target", 1.5f),
                s.CreateGameObject("dummyTarget").Transform);
        });

    /// <summary>
    /// The player's robot as the battle set-up makes it: the robot, then its controls bound with
    /// <see cref="PlayerInputManager.InitProcess"/>, then the drop-in at (0, −40) unless left out.
    /// </summary>
    public GameObject AddPlayer(VsCameraManager cam, PlayerControls controls, Vector3 position, bool withDropIn = true) =>
        Scene.Construct(s =>
        {
            var robot = AddRobot("player", RobotTargeting.PLAYER_TEAM, position);
            cam.characterTr = robot.Transform;
            robot.AddComponent<PlayerInputManager>().InitProcess(
                cam, controls.Joystick, controls.Boost, controls.Shoot, controls.Sword, controls.Target, controls.DummyTarget);
            if (withDropIn)
            {
                robot.AddComponent<SpawnManager>().SetSpawnPos(0f, -40f);
            }
            return robot;
        });

    public void Step(int frames = 1) => HeadlessRunner.Run(Runtime, frames, Dt);

    /// <summary>Steps until <paramref name="done"/> holds after a frame, at most <paramref name="maxFrames"/> frames; the frames run.</summary>
    public int StepUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Step();
            if (done())
            {
                return i;
            }
        }
        throw new Xunit.Sdk.XunitException($"condition not met within {maxFrames} frames");
    }

    public void Dispose() => Runtime.Dispose();

    private static Transform AddShotPoint(GameObject root)
    {
        var shot = root.Scene.CreateGameObject(root.Name + ".shot", root.Transform);
        shot.Transform.LocalPosition = new Vector3(0f, ShotHeight, 0f);
        return shot.Transform;
    }

    private static ButtonController AddButton(GameObject canvas, string name, float slot)
    {
        var o = canvas.Scene.CreateGameObject(name, canvas.Transform);
        o.AddComponent<RectTransform>().AnchoredPosition = new Vector2(ButtonSpacing * slot, 0f);
        o.AddComponent<Image>();
        return o.AddComponent<ButtonController>();
    }
}
