/*
 * Checks that LibraryPose.Place can stand in for the Position and Orientation setters of a Jitter2
 * body. One test plays the same scripted scene by each route and compares the final poses as text.
 * The other reads the dynamic tree directly, to see when a shape's node is left alone and when it
 * is moved. Within Play the two routes differ only in the local Place, and poses are written
 * before the world's step, so that step already works from them.
 */
using System.Globalization;
using System.Text;
using Boostblade.Engine.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Boostblade.Engine.Tests.Physics;

public class LibraryPoseTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Poses_placed_without_the_setters_tree_work_play_a_scene_exactly_as_the_setters_do()
    {
        Assert.Equal(Play(bySetters: true), Play(bySetters: false));
    }

    [Fact]
    public void A_shape_still_inside_its_tree_box_stays_put_in_the_tree_and_one_that_leaves_it_is_moved()
    {
        using var world = new World { SolveMode = SolveMode.Deterministic };
        var capsule = Add(world, new CapsuleShape(0.4f, 1f), new JVector(0f, 1f, 0f), MotionType.Dynamic);
        capsule.AffectedByGravity = false;
        capsule.Velocity = new JVector(3f, 0f, 0f);
        world.Step(Dt, multiThread: false);
        var shape = capsule.Shapes[0];
        // Node returns a reference into the tree's live array, so the box is read into a local
        // before Place can change it.
        var before = Node(world, shape).ExpandedBox;

        // Turned about its own axis: the same bounds, well inside the box the tree gave it for its travel.
        LibraryPose.Place(world.DynamicTree, capsule, capsule.Position, JQuaternion.CreateRotationY(1f), Dt);
        Assert.Equal(before.Min, Node(world, shape).ExpandedBox.Min);
        Assert.Equal(before.Max, Node(world, shape).ExpandedBox.Max);
        // The pose must have been written even though the tree node was left untouched.
        Assert.Equal(JQuaternion.CreateRotationY(1f), capsule.Orientation);

        var far = new JVector(30f, 1f, -4f);
        LibraryPose.Place(world.DynamicTree, capsule, far, capsule.Orientation, Dt);
        Assert.True(Node(world, shape).ExpandedBox.Contains(shape.WorldBoundingBox));
        // The ray starts at y 6 above the new place and points straight down. The capsule is the
        // only shape in this world, so a hit shows that a tree query finds it where it was put.
        Assert.True(world.DynamicTree.RayCast(far + new JVector(0f, 5f, 0f), -JVector.UnitY, 10f, null, null, out var hit, out _, out _));
        Assert.Same(shape, hit);
    }

    /// <summary>
    /// The index is read from the shape on each call, so the lookup still holds if a move gives the
    /// shape another node.
    /// </summary>
    private static ref readonly DynamicTree.Node Node(World world, RigidBodyShape shape) =>
        ref world.DynamicTree.Nodes[((IDynamicTreeProxy)shape).NodePtr];

    /// <summary>
    /// A floor, a row of boxes and capsules being driven about, and every few steps a pose written onto some of them:
    /// turned in place, nudged into a neighbour, thrown onto another body, put onto a body asleep; and a body asleep
    /// lifted into the air. Every pose, bit for bit, at the end, and whether each body is awake.
    /// </summary>
    private static string Play(bool bySetters)
    {
        using var world = new World { SolveMode = SolveMode.Deterministic };
        LibraryCapacity.Prepare(world);
        var bodies = new List<RigidBody>();
        Add(world, new BoxShape(40f, 1f, 40f), new JVector(0f, -0.5f, 0f), MotionType.Static);
        for (int i = 0; i < 10; i++)
        {
            RigidBodyShape shape = i % 2 == 0 ? new BoxShape(1f) : new CapsuleShape(0.4f, 1f);
            // Body 5, a capsule, starts at x 5 * 1.3 - 6 = 0.5, y 0.6 + 0.2 = 0.8 and z 0.5.
            var body = Add(world, shape, new JVector(i * 1.3f - 6f, 0.6f + (i % 3 * 0.1f), (i % 4) * 0.5f), MotionType.Dynamic);
            if (i % 2 == 1)
            {
                // The capsules may turn only about Y, so contacts cannot topple them.
                body.AllowedMotion = MotionAxes.Linear | MotionAxes.AngularY;
            }
            bodies.Add(body);
        }
        // Alone on the floor, asleep long before it is lifted into the air.
        var sleeper = Add(world, new BoxShape(1f), new JVector(15f, 0.5f, 0f), MotionType.Dynamic);
        for (int step = 0; step < 300; step++)
        {
            if (step == 150)
            {
                // Guards the case itself: if the box were still awake after 150 steps (2.5 s), the
                // write below would no longer test a sleeping body.
                Assert.False(sleeper.IsActive);
                Place(world, sleeper, new JVector(15f, 2f, 0f), JQuaternion.CreateRotationY(0.5f), bySetters);
            }
            for (int i = 0; i < bodies.Count; i++)
            {
                // The first two are left alone long enough to fall asleep, then moved.
                if (i >= 2 || step > 200)
                {
                    // Y keeps its current value, leaving height to gravity and contacts, while X
                    // and Z each stay within 2 either way.
                    bodies[i].Velocity = new JVector(MathF.Sin((step * 0.05f) + i) * 2f, bodies[i].Velocity.Y, MathF.Cos(step * 0.03f * i) * 2f);
                }
            }
            // Poses are written at steps 3, 10, 17 and so on, and step / 7 % 4 takes the four
            // cases in turn. Step 17 picks body 7 as b and body 0 as other, and case 2 puts b 0.2
            // along X and 0.7 above it.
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
                        // The other body is three places on in a list of ten, so it is never b
                        // itself, whose zero difference would have no direction.
                        position = b.Position + (JVector.Normalize(other.Position - b.Position) * 0.3f);
                        orientation = b.Orientation;
                        break;
                    case 2:
                        position = other.Position + new JVector(0.2f, 0.7f, 0f);
                        orientation = JQuaternion.CreateRotationX(0.3f) * b.Orientation;
                        break;
                    default:
                        // Now and then b is body 0 itself, as at step 80, and is then just shifted
                        // by this offset from where it was.
                        position = bodies[0].Position + new JVector(0.4f, 0.9f, 0f);
                        orientation = b.Orientation;
                        break;
                }
                Place(world, b, position, orientation, bySetters);
            }
            world.Step(Dt, multiThread: false);
        }
        // The sleeper joins the list only now: the loops above pick bodies by index, and would
        // have driven it and kept it awake.
        bodies.Add(sleeper);
        var poses = new StringBuilder();
        foreach (var body in bodies)
        {
            // Round-trip digits make equal text mean equal floats, and the invariant culture keeps
            // the number format the same on any machine.
            poses.AppendLine(CultureInfo.InvariantCulture, $"{body.Position.X:R} {body.Position.Y:R} {body.Position.Z:R} {body.Orientation.X:R} {body.Orientation.Y:R} {body.Orientation.Z:R} {body.Orientation.W:R} {body.IsActive}");
        }
        return poses.ToString();
    }

    private static void Place(World world, RigidBody body, JVector position, JQuaternion orientation, bool bySetters)
    {
        if (bySetters)
        {
            body.Position = position;
            body.Orientation = orientation;
        }
        else
        {
            LibraryPose.Place(world.DynamicTree, body, position, orientation, Dt);
        }
    }

    /// <summary>
    /// The new body is put in no list here, so the caller decides: the floor is left out of the
    /// driving and of the result.
    /// </summary>
    private static RigidBody Add(World world, RigidBodyShape shape, JVector position, MotionType motion)
    {
        var body = world.CreateRigidBody();
        body.Position = position;
        body.AddShape(shape);
        body.MotionType = motion;
        return body;
    }
}
