using Boostblade.Engine.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Boostblade.Bench.Replay;

/// <summary>
/// A recorded battle played into a bare physics world: the same shapes, the same flags (deterministic solving,
/// gravity, rotation locks, mass, sweeping where the game swept), each frame's velocities and the poses the game
/// placed bodies at, the triggers as overlap-only bodies moved where the game had them, and every ray the game
/// cast, with its reach and layers. It is the physics library's share of the game's frame, with nothing of the
/// game around it.
/// </summary>
internal sealed class BareReplay : IDisposable
{
    private const float DT = 1f / 60f;

    // A recorded pose farther than this from the bare body's was a teleport by the game.
    private const float TELEPORT = 1e-3f;

    // A trigger that has to move farther than this in a frame was switched on or spawned somewhere else.
    private const float TRIGGER_JUMP = 2f;

    private static readonly JVector Parked = new(0f, -10000f, 0f);

    private readonly BattleRecording recording;
    private readonly World world;
    private readonly TriggerOverlapFilter filter = new();
    private readonly RigidBody[] bodies;
    private readonly RigidBody[] triggers;
    private readonly bool[] triggerShown;
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost = static result => result.Lambda > 0f;
    private int rayMask;

    /// <summary>
    /// A bare world for <paramref name="recording"/>; without <paramref name="hitDetection"/> it leaves the triggers
    /// out, which shows what the library's way of detecting hits costs by itself.
    /// </summary>
    public BareReplay(BattleRecording recording, JVector gravity, bool hitDetection = true)
    {
        this.recording = recording;
        world = new World { SolveMode = SolveMode.Deterministic, Gravity = gravity, BroadPhaseFilter = filter };
        // A solid body's tag is its layer, for the rays' layer masks; triggers are never struck.
        rayPre = proxy => proxy is RigidBodyShape { RigidBody.Tag: int layer } && ((rayMask >> layer) & 1) != 0;
        foreach (var c in recording.Scenery)
        {
            var body = world.CreateRigidBody();
            body.Tag = c.GameObject.Layer;
            body.Position = PhysicsConvert.ToJitter(c.WorldCenter);
            body.Orientation = PhysicsConvert.ToJitter(c.Transform.Rotation);
            body.AddShape(c.CreateShape(c.BuiltScale));
            body.MotionType = MotionType.Static;
        }
        bodies = new RigidBody[recording.Bodies.Count];
        for (int i = 0; i < bodies.Length; i++)
        {
            var (rb, solids) = recording.Bodies[i];
            var body = world.CreateRigidBody();
            body.Tag = rb.GameObject.Layer;
            foreach (var c in solids)
            {
                var primitive = c.CreateShape(c.BuiltScale);
                body.AddShape(
                    c.BuiltOffset == System.Numerics.Vector3.Zero && c.BuiltRotation == System.Numerics.Quaternion.Identity
                        ? primitive
                        : new TransformedShape(primitive, PhysicsConvert.ToJitter(c.BuiltOffset), JMatrix.CreateFromQuaternion(PhysicsConvert.ToJitter(c.BuiltRotation))),
                    MassInertiaUpdateMode.Preserve);
            }
            body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            body.AffectedByGravity = rb.UseGravity;
            body.AllowedMotion = Rigidbody.MotionFor(rb.Constraints);
            body.SetMassInertia(rb.Mass);
            body.Damping = (Math.Clamp(rb.Drag * DT, 0f, 1f), Math.Clamp(rb.AngularDrag * DT, 0f, 1f));
            body.Position = Parked;
            bodies[i] = body;
        }
        triggers = new RigidBody[hitDetection ? recording.Triggers.Count : 0];
        triggerShown = new bool[triggers.Length];
        for (int i = 0; i < triggers.Length; i++)
        {
            var c = recording.Triggers[i];
            var body = world.CreateRigidBody();
            body.Position = Parked;
            body.AddShape(c.CreateShape(c.BuiltScale));
            body.MotionType = MotionType.Kinematic;
            body.AffectedByGravity = false;
            body.DeactivationTime = TimeSpan.FromDays(365);
            body.Tag = TriggerOverlapFilter.Trigger;
            triggers[i] = body;
        }
    }

    /// <summary>Frames recorded.</summary>
    public int Frames => recording.BodyFrames.Count;

    /// <summary>Frames played so far.</summary>
    public long FramesPlayed { get; private set; }

    /// <summary>Poses written so far because the game placed the body there.</summary>
    public long Placements { get; private set; }

    /// <summary>Trigger turns written so far.</summary>
    public long TriggerTurns { get; private set; }

    /// <summary>Poses written so far because the bare body had drifted from the game's.</summary>
    public long Teleports { get; private set; }

    /// <summary>Trigger overlaps found so far (the hit detection's work).</summary>
    public int Overlaps => filter.Overlaps;

    /// <summary>Play every recorded frame in order; returns the rays that struck something.</summary>
    public int Play()
    {
        int struck = 0;
        for (int i = 0; i < Frames; i++)
        {
            struck += Step(i);
        }
        return struck;
    }

    /// <summary>Play recorded frame <paramref name="frame"/>: its writes, one step, the rays cast after it; returns the rays that struck something.</summary>
    public int Step(int frame)
    {
        FramesPlayed++;
        foreach (var r in recording.BodyFrames[frame])
        {
            var body = bodies[r.Body];
            if (r.Placed)
            {
                // Written as a bare program would: what the game moved, what it turned.
                if (r.Moved)
                {
                    body.Position = r.Position;
                }
                if (r.Turned)
                {
                    body.Orientation = r.Orientation;
                }
                Placements++;
            }
            else if ((body.Position - r.Position).LengthSquared() > TELEPORT * TELEPORT)
            {
                body.Position = r.Position;
                body.Orientation = r.Orientation;
                Teleports++;
            }
            body.Velocity = r.Velocity;
            body.AngularVelocity = r.AngularVelocity;
            if (body.EnableCcd != r.Ccd)
            {
                body.EnableCcd = r.Ccd;
            }
        }
        if (triggers.Length > 0)
        {
            PlaceTriggers(frame);
        }
        world.Step(DT, multiThread: false);
        int struck = 0;
        foreach (var ray in recording.RayFrames[frame])
        {
            rayMask = ray.LayerMask;
            if (world.DynamicTree.RayCast(ray.Origin, ray.Direction, ray.Reach, rayPre, rayPost, out _, out _, out _))
            {
                struck++;
            }
        }
        return struck;
    }

    public void Dispose() => world.Dispose();

    // Each trigger moves by velocity to where the game had it, or jumps there when it reappeared; unseen ones are parked.
    private void PlaceTriggers(int frame)
    {
        Array.Clear(triggerShown);
        foreach (var t in recording.TriggerFrames[frame])
        {
            var body = triggers[t.Trigger];
            triggerShown[t.Trigger] = true;
            var travel = t.Position - body.Position;
            if (travel.LengthSquared() > TRIGGER_JUMP * TRIGGER_JUMP)
            {
                body.Position = t.Position;
                body.Velocity = JVector.Zero;
            }
            else
            {
                body.Velocity = travel * (1f / DT);
            }
            if (body.Orientation != t.Orientation)
            {
                body.Orientation = t.Orientation;
                TriggerTurns++;
            }
        }
        for (int i = 0; i < triggers.Length; i++)
        {
            if (!triggerShown[i] && triggers[i].Position != Parked)
            {
                triggers[i].Position = Parked;
                triggers[i].Velocity = JVector.Zero;
            }
        }
    }
}
