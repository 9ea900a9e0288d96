/*
 * Checks that LibraryCapacity.Prepare leaves no trace in a Jitter2 world that could alter later
 * play. NewWorld makes one world with the preparation and one without, and Play fills a world,
 * steps it and returns the final poses as text. The counts have to be compared before Play, which
 * adds bodies to both worlds.
 */
using Boostblade.Engine.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

using static Boostblade.Engine.Tests.Physics.LibraryFixture;

namespace Boostblade.Engine.Tests.Physics;

public class LibraryCapacityTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void A_rehearsed_world_is_left_empty_and_plays_a_scene_exactly_as_a_fresh_one()
    {
        using var fresh = NewWorld(rehearse: false);
        using var rehearsed = NewWorld(rehearse: true);

        // These counts are held against a fresh world and not against zero, so anything a new
        // world holds by itself does not matter.
        Assert.Equal(fresh.RigidBodies.Count, rehearsed.RigidBodies.Count);
        Assert.Equal(fresh.RigidBodies.ActiveCount, rehearsed.RigidBodies.ActiveCount);
        Assert.Equal(fresh.Islands.Count, rehearsed.Islands.Count);
        Assert.Equal(0, rehearsed.DynamicTree.Proxies.Count);
        Assert.Equal(Play(fresh), Play(rehearsed));
    }

    private static World NewWorld(bool rehearse)
    {
        var world = new World { SolveMode = SolveMode.Deterministic };
        if (rehearse)
        {
            LibraryCapacity.Prepare(world);
        }
        return world;
    }

    /// <summary>
    /// A floor, a tumbling heap of boxes that splits into groups and falls asleep, and fast balls swept into a thin
    /// wall: every pose, bit for bit, at the end.
    /// </summary>
    private static string Play(World world)
    {
        var bodies = new List<RigidBody>();
        Add(world, bodies, new BoxShape(40f, 1f, 40f), new JVector(0f, -0.5f, 0f), MotionType.Static);
        Add(world, bodies, new BoxShape(0.1f, 4f, 8f), new JVector(6f, 2f, 0f), MotionType.Static);
        for (int i = 0; i < 12; i++)
        {
            // Four layers of three, as i / 3 is integer division: box 7 gets x 0.9, y 0.6 + 2 *
            // 1.05 = 2.7 and z 0.3. Boxes 1 wide at 0.9 apart start out overlapping.
            var box = Add(world, bodies, new BoxShape(1f), new JVector((i % 3) * 0.9f, 0.6f + (i / 3 * 1.05f), (i % 2) * 0.3f), MotionType.Dynamic);
            box.Velocity = new JVector((i % 4) - 1.5f, 0f, (i % 3) - 1f);
        }
        for (int i = 0; i < 3; i++)
        {
            var ball = Add(world, bodies, new SphereShape(0.2f), new JVector(0f, 0.5f + i, -2f), MotionType.Dynamic);
            ball.AffectedByGravity = false;
            ball.EnableCcd = true;
            // A ball covers 40 / 60 = 0.67 in a step, more than the wall's 0.1 plus its own 0.4
            // diameter, so without the sweep it could be on one side before a step and past the
            // wall after it.
            ball.Velocity = new JVector(40f, 0f, 0f);
        }
        for (int i = 0; i < 240; i++)
        {
            world.Step(Dt, multiThread: false);
        }
        return Poses(bodies);
    }

    private static RigidBody Add(World world, List<RigidBody> bodies, RigidBodyShape shape, JVector position, MotionType motion)
    {
        var body = AddBody(world, shape, position, motion);
        bodies.Add(body);
        return body;
    }
}
