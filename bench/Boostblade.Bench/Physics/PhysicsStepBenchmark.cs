/*
 * Measures the same arena of static boxes, walking characters and orbiting shots in three worlds:
 * the engine's scene, a bare Jitter world whose shots have shapes, and a bare one whose shots have
 * none. Setup builds all three, filling one list of characters and one of shots per world, then
 * warms them up through the benchmark methods themselves. Each of those methods writes the
 * velocities for its world's current frame, steps once, casts one downward ray per character and
 * returns how many struck. Each world has its own frame counter, which runs on from the warm-up,
 * so velocities stay in phase with the positions already reached.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Boostblade.Bench.Replay;
using static Boostblade.Bench.Physics.PhysicsArena;

namespace Boostblade.Bench.Physics;

/// <summary>
/// One physics frame of the arena: velocities written, the step, 50 ground rays. The engine's step (sub-steps,
/// transform sync, trigger tests and sweeps, ray filters) against the bare library stepping the same bodies,
/// with a filter that tests every pair with a shot in it for overlap and counts it, as the engine's triggers do,
/// without ever making it a contact. A second bare world moves the shots as bodies without shapes: the library's
/// stepping alone, with no hit detection at all.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class PhysicsStepBenchmark
{
    private const int WarmUpFrames = 600;

    /// <summary>
    /// List order matters: a body's place in its list is the arena index its start position came
    /// from, and the velocity functions take that same index.
    /// </summary>
    private readonly List<Rigidbody> characters = new();
    private readonly List<Rigidbody> shots = new();
    private readonly List<RigidBody> bareCharacters = new();
    private readonly List<RigidBody> bareShots = new();
    private readonly List<RigidBody> leanCharacters = new();
    private readonly List<RigidBody> leanShots = new();
    private Runtime runtime = null!;
    private World bare = null!;
    private World lean = null!;
    private DynamicTree.RayCastFilterPre barePre = null!;
    private DynamicTree.RayCastFilterPost barePost = null!;
    private int engineFrame;
    private int bareFrame;
    private int leanFrame;

    /// <summary>Whether the characters sweep their shapes each step (continuous collision).</summary>
    [Params(true, false)]
    public bool Ccd { get; set; }

    /// <summary>
    /// Ccd is read while the worlds are built, so it must be set beforehand. The builders only
    /// append to the lists, which must therefore be empty here.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions());
        runtime.LoadScene("arena", BuildEngine);
        bare = BuildBare(bareCharacters, bareShots, shotShapes: true);
        lean = BuildBare(leanCharacters, leanShots, shotShapes: false);
        // Rays pass through the shots, which carry the Trigger tag; boxes and characters can be
        // struck.
        barePre = static proxy => proxy is RigidBodyShape s && s.RigidBody.Tag != TriggerOverlapFilter.Trigger;
        // A ray that starts inside a shape reports distance 0. This one starts 0.9 above the
        // character's centre, inside its own capsule, whose top is at 0.5 + 0.5 = 1.0, so zero
        // distances are dropped.
        barePost = static result => result.Lambda > 0f;
        for (int i = 0; i < WarmUpFrames; i++)
        {
            Engine();
            Bare();
            BareShotsWithoutShapes();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        bare.Dispose();
        lean.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int Bare() => BareFrame(bare, bareCharacters, bareShots, bareFrame++);

    [Benchmark]
    public int BareShotsWithoutShapes() => BareFrame(lean, leanCharacters, leanShots, leanFrame++);

    /// <summary>
    /// Steps the physics directly instead of running a whole runtime frame, which keeps other scene
    /// work out of the figure.
    /// </summary>
    [Benchmark]
    public int Engine()
    {
        for (int i = 0; i < characters.Count; i++)
        {
            characters[i].Velocity = CharacterVelocity(i, engineFrame);
        }
        // At 30 units/s a shot covers 0.5 units a frame, more than its 0.3 diameter plus the 0.05
        // thickness of the thin pillars, so it can be clear of one on both sides of a step.
        for (int i = 0; i < shots.Count; i++)
        {
            shots[i].Velocity = ShotVelocity(i, engineFrame);
        }
        var physics = runtime.Scene.Physics;
        physics.Step(Frame);
        int hits = 0;
        foreach (var rb in characters)
        {
            if (physics.Raycast(rb.Transform.Position + new Vector3(0f, GroundRayLift, 0f), -Vector3.UnitY, GroundRayLength, out _))
            {
                hits++;
            }
        }
        engineFrame++;
        return hits;
    }

    private void BuildEngine(Scene s)
    {
        StaticBoxes((center, size) =>
        {
            var o = s.CreateGameObject("box");
            o.Transform.Position = center;
            o.AddComponent<BoxCollider>().Size = size;
        });
        for (int i = 0; i < Characters; i++)
        {
            var o = s.CreateGameObject($"c{i}");
            o.Transform.Position = CharacterStart(i);
            o.AddComponent<CapsuleCollider>();
            var rb = o.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
            rb.ContinuousCollision = Ccd;
            characters.Add(rb);
        }
        for (int i = 0; i < Shots; i++)
        {
            var o = s.CreateGameObject($"s{i}");
            o.Transform.Position = ShotStart(i);
            var sphere = o.AddComponent<SphereCollider>();
            sphere.Radius = ShotRadius;
            sphere.IsTrigger = true;
            o.AddComponent<HitCounter>();
            var rb = o.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            shots.Add(rb);
        }
    }

    private int BareFrame(World world, List<RigidBody> walkers, List<RigidBody> flyers, int frame)
    {
        // Velocities are overwritten before each step, so whatever a contact did to them last
        // frame is not carried over.
        for (int i = 0; i < walkers.Count; i++)
        {
            walkers[i].Velocity = CharacterVelocity(i, frame);
        }
        for (int i = 0; i < flyers.Count; i++)
        {
            flyers[i].Velocity = ShotVelocity(i, frame);
        }
        world.Step(Frame, multiThread: false);
        int hits = 0;
        foreach (var body in walkers)
        {
            var origin = body.Position + new JVector(0f, GroundRayLift, 0f);
            if (world.DynamicTree.RayCast(origin, -JVector.UnitY, GroundRayLength, barePre, barePost, out _, out _, out _))
            {
                hits++;
            }
        }
        return hits;
    }

    private World BuildBare(List<RigidBody> walkers, List<RigidBody> flyers, bool shotShapes)
    {
        var world = new World { SolveMode = SolveMode.Deterministic, BroadPhaseFilter = new TriggerOverlapFilter() };
        StaticBoxes((center, size) =>
        {
            var body = world.CreateRigidBody();
            body.Position = center;
            body.AddShape(new BoxShape(size));
            body.MotionType = MotionType.Static;
        });
        for (int i = 0; i < Characters; i++)
        {
            var body = world.CreateRigidBody();
            body.Position = CharacterStart(i);
            body.AddShape(new CapsuleShape(0.5f, 1f));
            body.AffectedByGravity = false;
            // Matches the engine characters, which freeze rotation about X and Z and so turn only
            // about Y.
            body.AllowedMotion = MotionAxes.Linear | MotionAxes.AngularY;
            body.EnableCcd = Ccd;
            walkers.Add(body);
        }
        for (int i = 0; i < Shots; i++)
        {
            var body = world.CreateRigidBody();
            body.Position = ShotStart(i);
            // A body without a shape has nothing in the collision tree, so neither the pair filter
            // nor the rays meet it.
            if (shotShapes)
            {
                body.AddShape(new SphereShape(ShotRadius));
            }
            body.AffectedByGravity = false;
            // Far longer than any run, so the shots are not put to sleep.
            body.DeactivationTime = TimeSpan.FromDays(365);
            body.Tag = TriggerOverlapFilter.Trigger;
            flyers.Add(body);
        }
        return world;
    }
}
