using Boostblade.Engine.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

using static Boostblade.Engine.Tests.Physics.LibraryFixture;

namespace Boostblade.Engine.Tests.Physics;

public class LibraryWritesTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Poses_and_velocities_written_without_the_setters_tree_work_play_a_scene_exactly_as_the_setters_do()
    {
        Assert.Equal(Play(bySetters: true), Play(bySetters: false));
    }

    [Fact]
    public void A_shape_still_inside_its_tree_box_stays_put_in_the_tree_and_one_that_leaves_it_is_moved()
    {
        using var world = new World { SolveMode = SolveMode.Deterministic };
        var capsule = AddBody(world, new CapsuleShape(0.4f, 1f), new JVector(0f, 1f, 0f), MotionType.Dynamic);
        capsule.AffectedByGravity = false;
        capsule.Velocity = new JVector(3f, 0f, 0f);
        world.Step(Dt, multiThread: false);
        var shape = capsule.Shapes[0];
        var before = Node(world, shape).ExpandedBox;

        // Turned about its own axis: the same bounds, well inside the box the tree gave it for its travel.
        LibraryWrites.Place(world.DynamicTree, capsule, capsule.Position, JQuaternion.CreateRotationY(1f), Dt);
        Assert.Equal(before.Min, Node(world, shape).ExpandedBox.Min);
        Assert.Equal(before.Max, Node(world, shape).ExpandedBox.Max);
        Assert.Equal(JQuaternion.CreateRotationY(1f), capsule.Orientation);

        var far = new JVector(30f, 1f, -4f);
        LibraryWrites.Place(world.DynamicTree, capsule, far, capsule.Orientation, Dt);
        Assert.True(Node(world, shape).ExpandedBox.Contains(shape.WorldBoundingBox));
        Assert.True(world.DynamicTree.RayCast(far + new JVector(0f, 5f, 0f), -JVector.UnitY, 10f, null, null, out var hit, out _, out _));
        Assert.Same(shape, hit);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_swept_body_alone_with_scenery_is_woken_and_swept_along_the_velocity_just_set(bool kick)
    {
        Assert.Equal(PlayAlone(bySetters: true, kick), PlayAlone(bySetters: false, kick));
        if (!kick)
        {
            Assert.True(PlayAlone(bySetters: false, kick).StartsWith("19.", StringComparison.Ordinal), "the ball passed through the wall");
        }
    }

    /// <summary>
    /// With no other swept body to make the library look again, a swept ball drifting beside a thin wall is sent at it
    /// fast enough to cross it in one step (a kick: a swept box asleep on the floor is kicked into the air instead).
    /// The moved body's pose, bit for bit, and whether it is awake, a second later.
    /// </summary>
    private static string PlayAlone(bool bySetters, bool kick)
    {
        using var world = new World { SolveMode = SolveMode.Deterministic };
        var stale = new HashSet<RigidBody>();
        AddBody(world, new BoxShape(40f, 1f, 40f), new JVector(0f, -0.5f, 0f), MotionType.Static);
        AddBody(world, new BoxShape(0.05f, 4f, 4f), new JVector(20f, 2f, 10f), MotionType.Static);
        var body = kick
            ? AddBody(world, new BoxShape(1f), new JVector(-15f, 0.5f, 0f), MotionType.Dynamic)
            : AddBody(world, new SphereShape(0.2f), new JVector(19.2f, 2f, 10f), MotionType.Dynamic);
        body.EnableCcd = true;
        body.AffectedByGravity = kick;
        body.Velocity = kick ? JVector.Zero : new JVector(0f, 0f, -0.5f);
        for (int step = 0; step < 180; step++)
        {
            if (step == 120)
            {
                Assert.Equal(!kick, body.IsActive);
                Drive(body, kick ? new JVector(0f, 3f, 0f) : new JVector(60f, 0f, 0f), kick ? new JVector(0f, 2f, 0f) : JVector.Zero, bySetters, stale);
            }
            foreach (var b in stale)
            {
                LibraryWrites.Refresh(world.DynamicTree, b, step == 0 ? 0.1f : Dt);
            }
            stale.Clear();
            world.Step(Dt, multiThread: false);
        }
        return Pose(body);
    }

    private static ref readonly DynamicTree.Node Node(World world, RigidBodyShape shape) =>
        ref world.DynamicTree.Nodes[((IDynamicTreeProxy)shape).NodePtr];

    /// <summary>
    /// A floor, a row of boxes and capsules driven about (some of them swept), and every few steps a pose written onto
    /// one of them: turned in place, nudged into a neighbour, thrown onto another body, put onto a body asleep; and a
    /// body asleep lifted into the air. Every pose, bit for bit, at the end, and whether each body is awake.
    /// </summary>
    private static string Play(bool bySetters)
    {
        using var world = new World { SolveMode = SolveMode.Deterministic };
        LibraryCapacity.Prepare(world);
        var bodies = new List<RigidBody>();
        AddBody(world, new BoxShape(40f, 1f, 40f), new JVector(0f, -0.5f, 0f), MotionType.Static);
        for (int i = 0; i < 10; i++)
        {
            RigidBodyShape shape = i % 2 == 0 ? new BoxShape(1f) : new CapsuleShape(0.4f, 1f);
            var body = AddBody(world, shape, new JVector(i * 1.3f - 6f, 0.6f + (i % 3 * 0.1f), (i % 4) * 0.5f), MotionType.Dynamic);
            if (i % 2 == 1)
            {
                body.AllowedMotion = MotionAxes.Linear | MotionAxes.AngularY;
            }
            body.EnableCcd = i % 3 == 2;
            bodies.Add(body);
        }
        // Alone on the floor, asleep long before it is lifted into the air.
        var sleeper = AddBody(world, new BoxShape(1f), new JVector(15f, 0.5f, 0f), MotionType.Dynamic);
        var stale = new HashSet<RigidBody>();
        for (int step = 0; step < 300; step++)
        {
            // A new world's last step length, which sizes a swept body's bounds, is the library's 0.1 s.
            float lastStep = step == 0 ? 0.1f : Dt;
            if (step == 150)
            {
                Assert.False(sleeper.IsActive);
                Place(world, sleeper, new JVector(15f, 2f, 0f), JQuaternion.CreateRotationY(0.5f), bySetters, lastStep);
            }
            for (int i = 0; i < bodies.Count; i++)
            {
                // The first two are left alone long enough to fall asleep, then moved.
                if (i >= 2 || step > 200)
                {
                    var body = bodies[i];
                    var v = new JVector(MathF.Sin((step * 0.05f) + i) * 2f, body.Velocity.Y, MathF.Cos(step * 0.03f * i) * 2f);
                    // A spin about every axis, which the capsules' locks cut down to one.
                    var w = new JVector(MathF.Cos(step * 0.02f), MathF.Sin((step * 0.07f) + i) * 3f, 0.5f);
                    Drive(body, v, w, bySetters, stale);
                }
            }
            if (step % 7 == 3)
            {
                var b = bodies[step % bodies.Count];
                var other = bodies[(step + 3) % bodies.Count];
                JVector position;
                JQuaternion orientation;
                switch (step / 7 % 4)
                {
                    case 0:
                        position = b.Position;
                        orientation = JQuaternion.CreateRotationY(step * 0.1f) * b.Orientation;
                        break;
                    case 1:
                        position = b.Position + (JVector.Normalize(other.Position - b.Position) * 0.3f);
                        orientation = b.Orientation;
                        break;
                    case 2:
                        position = other.Position + new JVector(0.2f, 0.7f, 0f);
                        orientation = JQuaternion.CreateRotationX(0.3f) * b.Orientation;
                        break;
                    default:
                        position = bodies[0].Position + new JVector(0.4f, 0.9f, 0f);
                        orientation = b.Orientation;
                        break;
                }
                Place(world, b, position, orientation, bySetters, lastStep);
            }
            foreach (var body in stale)
            {
                LibraryWrites.Refresh(world.DynamicTree, body, lastStep);
            }
            stale.Clear();
            world.Step(Dt, multiThread: false);
        }
        bodies.Add(sleeper);
        return Poses(bodies);
    }

    private static void Drive(RigidBody body, JVector velocity, JVector angularVelocity, bool bySetters, HashSet<RigidBody> stale)
    {
        if (bySetters)
        {
            body.Velocity = velocity;
            body.AngularVelocity = angularVelocity;
            return;
        }
        if (LibraryWrites.SetVelocity(body, velocity))
        {
            stale.Add(body);
        }
        if (LibraryWrites.SetAngularVelocity(body, angularVelocity))
        {
            stale.Add(body);
        }
    }

    private static void Place(World world, RigidBody body, JVector position, JQuaternion orientation, bool bySetters, float lastStep)
    {
        if (bySetters)
        {
            body.Position = position;
            body.Orientation = orientation;
        }
        else
        {
            LibraryWrites.Place(world.DynamicTree, body, position, orientation, lastStep);
        }
    }
}
