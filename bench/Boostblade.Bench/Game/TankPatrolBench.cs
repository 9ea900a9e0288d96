using System.Numerics;
using BenchmarkDotNet.Attributes;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Physics;
using Boostblade.Game.content.templates;
using Boostblade.Game.locomotion;
using Boostblade.Game.pilots;
using Boostblade.Game.targeting;

namespace Boostblade.Bench.Game;

/// <summary>
/// Frame cost of a company of tanks patrolling and keeping turret and gun on a target that circles over them,
/// headless; with firing on, each also fires its shells, which then fly their full 20 seconds.
/// </summary>
[MemoryDiagnoser]
public class TankPatrolBench
{
    /// <summary>Tanks in the company.</summary>
    public const int TANKS = 10;

    private const float SPACING = 8f;
    private const float CIRCLE_RADIUS = 25f;
    private const float CIRCLE_HEIGHT = 6f;
    private const float CIRCLE_RATE = 0.4f;
    // Long enough for the shells alive at once to reach their steady number.
    private const int WARM_UP_FRAMES = 2400;

    private Runtime runtime = null!;
    private Transform target = null!;
    private float angle;

    /// <summary>Whether the tanks are released (idle: the bodies and physics alone, the floor of the figure).</summary>
    [Params(false, true)]
    public bool Released { get; set; }

    /// <summary>Whether released tanks fire; off measures the patrol and the aim alone.</summary>
    [Params(false, true)]
    public bool Firing { get; set; }

    /// <summary>Build the field and the company, then run until the shells in flight are steady.</summary>
    [GlobalSetup]
    public void Setup()
    {
        // Warmed up through this bench's own frame, which moves the target as a measured one does.
        runtime = BenchScene.Load("tanks", Build);
        for (int i = 0; i < WARM_UP_FRAMES; i++)
        {
            Frame();
        }
    }

    /// <summary>Dispose the runtime.</summary>
    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    /// <summary>One frame of the whole company, the target moved along its circle first.</summary>
    [Benchmark]
    public void Frame()
    {
        angle += CIRCLE_RATE * BenchScene.DT;
        target.Position = new Vector3(MathF.Cos(angle) * CIRCLE_RADIUS, CIRCLE_HEIGHT, MathF.Sin(angle) * CIRCLE_RADIUS);
        if (!Firing)
        {
            var tanks = runtime.Scene.Objects;
            for (int i = 0; i < tanks.Count; i++)
            {
                var tank = tanks[i].GetComponent<SimpleTankManager>();
                if (tank != null)
                {
                    tank.bulletStartTime = float.MaxValue;
                }
            }
        }
        runtime.Frame(BenchScene.DT);
    }

    private void Build(Scene s)
    {
        var floor = s.CreateGameObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        floor.AddComponent<GroundManager>();

        var marker = s.CreateGameObject("target");
        target = marker.Transform;
        var tm = marker.AddComponent<TargetManager>();
        tm.teamIdx = RobotTargeting.PLAYER_TEAM;
        tm.targetShotPosTr = target;

        for (int i = 0; i < TANKS; i++)
        {
            var position = new Vector3((i - (TANKS / 2f)) * SPACING, 0f, (i % 2) * SPACING);
            var tank = s.Instantiate(GameTemplates.tank, null, position, MathUtil.Euler(0f, i * 36f, 0f)).GetComponent<SimpleTankManager>()!;
            tank.isInGame = Released;
            tank.SetTargetManager(tm);
        }
    }
}
