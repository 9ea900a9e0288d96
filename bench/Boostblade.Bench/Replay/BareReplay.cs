using Boostblade.Engine.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Boostblade.Bench.Replay;

/// <summary>
/// A recorded battle played into a bare physics world: the same shapes, the same flags (deterministic solving,
/// gravity, rotation locks, mass, sweeping where the game swept), each frame's velocities and teleports, the
/// triggers as overlap-only bodies moved where the game had them, and one ground ray below each robot and tank.
/// It is the physics library's share of the game's frame, with nothing of the game around it.
/// </summary>
internal sealed class BareReplay : IDisposable
{
    private const float DT = 1f / 60f;

    // A recorded pose farther than this from the bare body's was a teleport by the game.
    private const float TELEPORT = 1e-3f;

    // A trigger that has to move farther than this in a frame was switched on or spawned somewhere else.
    private const float TRIGGER_JUMP = 2f;

    private const float RAY_LENGTH = 3f;

    private static readonly JVector Parked = new(0f, -10000f, 0f);

    private readonly BattleRecording recording;
    private readonly World world;
    private readonly TriggerOverlapFilter filter = new();
    private readonly RigidBody[] bodies;
    private readonly RigidBody[] triggers;
    private readonly bool[] triggerShown;
    private readonly DynamicTree.RayCastFilterPre rayPre = static proxy => proxy is RigidBodyShape s && s.RigidBody.Tag != TriggerOverlapFilter.Trigger;
    private readonly DynamicTree.RayCastFilterPost rayPost = static result => result.Lambda > 0f;

    public BareReplay(BattleRecording recording, JVector gravity)
    {
        this.recording = recording;
        world = new World { SolveMode = SolveMode.Deterministic, Gravity = gravity, BroadPhaseFilter = filter };
        foreach (var c in recording.Scenery)
        {
            var body = world.CreateRigidBody();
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
        triggers = new RigidBody[recording.Triggers.Count];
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

    /// <summary>Trigger overlaps found so far (the hit detection's work).</summary>
    public int Overlaps => filter.Overlaps;

    /// <summary>Play recorded frame <paramref name="frame"/>: its writes, one step, its ground rays; returns the rays that met ground.</summary>
    public int Step(int frame)
    {
        foreach (var r in recording.BodyFrames[frame])
        {
            var body = bodies[r.Body];
            if ((body.Position - r.Position).LengthSquared() > TELEPORT * TELEPORT)
            {
                body.Position = r.Position;
                body.Orientation = r.Orientation;
            }
            body.Velocity = r.Velocity;
            body.AngularVelocity = r.AngularVelocity;
            if (body.EnableCcd != r.Ccd)
            {
                body.EnableCcd = r.Ccd;
            }
        }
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
            body.Orientation = t.Orientation;
        }
        for (int i = 0; i < triggers.Length; i++)
        {
            if (!triggerShown[i] && triggers[i].Position != Parked)
            {
                triggers[i].Position = Parked;
                triggers[i].Velocity = JVector.Zero;
            }
        }
        world.Step(DT, multiThread: false);
        int grounded = 0;
        foreach (var origin in recording.RayFrames[frame])
        {
            if (world.DynamicTree.RayCast(origin, -JVector.UnitY, RAY_LENGTH, rayPre, rayPost, out _, out _, out _))
            {
                grounded++;
            }
        }
        return grounded;
    }

    public void Dispose() => world.Dispose();
}
