using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;
using static Boostblade.Engine.Tests.Physics.PhysicsFixture;

namespace Boostblade.Engine.Tests.Physics;

public class RaycastTests
{
    private const int LowerLayer = 3;

    /// <summary>
    /// A robot standing on a ground whose top is at y = 0, a trigger volume around its feet, and a lower floor
    /// (top at y = −3, on its own layer) under the ground.
    /// </summary>
    private static Runtime Stage()
    {
        var rt = Load(s =>
        {
            Box(s, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
            Box(s, "lower", new Vector3(0f, -3.5f, 0f), new Vector3(30f, 1f, 30f)).GameObject.Layer = LowerLayer;
            Box(s, "pickup", new Vector3(0f, 0.3f, 0f), new Vector3(1f, 0.6f, 1f), trigger: true);
            Character(s, "robot", new Vector3(0f, 1f, 0f));
        });
        rt.Frame(Frame);
        return rt;
    }

    [Theory]
    // The ground ray of a robot: from 0.9 up, 0.91 long; it starts inside the robot and passes the trigger.
    [InlineData(0f, 0.9f, 0f, 0.91f, ~0, "ground", 0.9f)]
    [InlineData(0f, 0.9f, 0f, 0.89f, ~0, null, 0f)]
    [InlineData(0f, 5f, 0f, 10f, ~0, "robot", 3f)]
    [InlineData(0f, 0.9f, 0f, 10f, 1 << LowerLayer, "lower", 3.9f)]
    [InlineData(0f, 0.9f, 0f, 10f, ~(1 << LowerLayer), "ground", 0.9f)]
    [InlineData(12f, 0.9f, 0f, 10f, ~0, "lower", 3.9f)]
    [InlineData(12f, 0.9f, 0f, 10f, 0, null, 0f)]
    public void A_downward_ray_returns_the_nearest_solid_collider_it_does_not_start_in(
        float x, float y, float z, float length, int mask, string? expected, float distance)
    {
        using var rt = Stage();
        var origin = new Vector3(x, y, z);
        bool found = rt.Scene.Physics.Raycast(origin, -Vector3.UnitY, length, out var hit, mask);
        Assert.Equal(expected != null, found);
        if (expected != null)
        {
            Assert.Equal(expected, hit.Collider.GameObject.Name);
            Assert.Equal(distance, hit.Distance, 4);
            Assert.Equal(origin - new Vector3(0f, distance, 0f), hit.Point, new Vector3Comparer(1e-4f));
            Assert.Equal(Vector3.UnitY, hit.Normal, new Vector3Comparer(1e-4f));
        }
    }

    [Theory]
    // Box centre and half-size, whether the robot's own colliders are left out, layer mask, the one collider looked
    // at (all when null), highest top expected.
    [InlineData(3f, 0f, 3f, 0.5f, false, ~0, null, 0f)]
    [InlineData(0f, 0.4f, 0f, 0.45f, false, ~0, null, 2f)]
    // Its own capsule left out, the robot sees the ground under it; the trigger around its feet is never met.
    [InlineData(0f, 0.4f, 0f, 0.45f, true, ~0, null, 0f)]
    [InlineData(12f, -3f, 0f, 0.5f, false, ~0, null, -3f)]
    [InlineData(12f, -3f, 0f, 0.5f, false, ~(1 << LowerLayer), null, float.NegativeInfinity)]
    [InlineData(0f, 10f, 0f, 0.5f, false, ~0, null, float.NegativeInfinity)]
    // A look at chosen colliders alone: the robot standing there is passed over, as is a trigger that is chosen.
    [InlineData(0f, 0.4f, 0f, 0.45f, false, ~0, "ground", 0f)]
    [InlineData(0f, 0.4f, 0f, 0.45f, false, ~0, "pickup", float.NegativeInfinity)]
    [InlineData(0f, -2f, 0f, 2f, false, ~0, "lower", -3f)]
    public void The_highest_top_in_a_box_is_that_of_the_solid_colliders_a_ray_there_could_strike(
        float x, float y, float z, float half, bool leaveOutRobot, int mask, string? only, float expected)
    {
        using var rt = Stage();
        var robot = leaveOutRobot ? rt.Scene.Find("robot")!.GetComponent<Rigidbody>() : null;
        var box = new Bounds(new Vector3(x, y, z), new Vector3(2f * half));
        Func<Collider, bool>? accept = only == null ? null : c => c.GameObject.Name == only;
        Assert.Equal(expected, rt.Scene.Physics.HighestTopIn(box, robot, mask, accept), 4);
    }

    [Fact]
    public void A_collider_switched_on_since_the_last_step_already_counts_in_a_box()
    {
        using var rt = Stage();
        var box = new Bounds(new Vector3(20f, 0f, 20f), new Vector3(1f));
        Assert.Equal(float.NegativeInfinity, rt.Scene.Physics.HighestTopIn(box));
        Box(rt.Scene, "crate", new Vector3(20f, 0f, 20f), new Vector3(1f, 0.5f, 1f));
        Assert.Equal(0.25f, rt.Scene.Physics.HighestTopIn(box), 4);
        Assert.Equal(float.NegativeInfinity, rt.Scene.Physics.HighestTopIn(box, accept: c => c.GameObject.Name != "crate"));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0f, -1f, 0f, 0f)]
    [InlineData(float.NaN, -1f, 0f, 1f)]
    public void A_ray_without_a_direction_or_length_hits_nothing(float dx, float dy, float dz, float length)
    {
        using var rt = Stage();
        Assert.False(rt.Scene.Physics.Raycast(new Vector3(0f, 5f, 0f), new Vector3(dx, dy, dz), length, out _));
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable")]
    [InlineData("destroy")]
    public void Colliders_leave_physics_with_their_object_or_component(string how)
    {
        using var rt = Stage();
        var ground = rt.Scene.Find("ground")!;
        switch (how)
        {
            case "deactivate":
                ground.SetActive(false);
                break;
            case "disable":
                ground.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            default:
                rt.Scene.Destroy(ground);
                break;
        }
        rt.Frame(Frame);
        Assert.True(rt.Scene.Physics.Raycast(new Vector3(2f, 0.9f, 0f), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal("lower", hit.Collider.GameObject.Name);
        if (how != "destroy")
        {
            if (how == "deactivate")
            {
                ground.SetActive(true);
            }
            else
            {
                ground.GetComponent<BoxCollider>()!.Enabled = true;
            }
            Assert.True(rt.Scene.Physics.Raycast(new Vector3(2f, 0.9f, 0f), -Vector3.UnitY, 10f, out hit));
            Assert.Equal("ground", hit.Collider.GameObject.Name);
            // Met where it stands, but a ray puts nothing into the world: the next step does.
            Assert.Null(hit.Collider.Shape);
            rt.Frame(Frame);
            Assert.NotNull(hit.Collider.Shape);
        }
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_pass_through()
    {
        Rigidbody? ball = null;
        using var rt = Load(s =>
        {
            Box(s, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f)).GameObject.Layer = 2;
            var o = s.CreateGameObject("ball");
            o.Layer = 5;
            o.Transform.Position = new Vector3(0f, 1f, 0f);
            o.AddComponent<SphereCollider>().Radius = 0.5f;
            ball = o.AddComponent<Rigidbody>();
            s.Physics.IgnoreLayerCollision(5, 2);
        });
        Assert.True(rt.Scene.Physics.GetIgnoreLayerCollision(2, 5));
        Run(rt, 60);
        Assert.True(ball!.Transform.Position.Y < -1f, $"ball stopped at {ball.Transform.Position.Y}");
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Scene.Physics.IgnoreLayerCollision(32, 0));
    }

    [Fact]
    public void Rays_and_box_queries_in_a_moving_crowd_meet_each_body_where_it_stands_now_and_the_ground_where_bodies_left()
    {
        // Bodies on the move in every direction, some switched off halfway: a ray straight down over each one strikes
        // its top where the last step left it, one beside it strikes the ground, and one over a body switched off
        // strikes the ground under where it stood.
        const int side = 6;
        var bodies = new List<Rigidbody>();
        using var rt = Load(s =>
        {
            Box(s, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
            for (int i = 0; i < side * side; i++)
            {
                float a = i * 2.4f;
                var drive = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (0.5f + (i % 5 * 0.6f));
                bodies.Add(Character(s, $"body{i}", new Vector3((i % side) * 10f, 1f, (i / side) * 10f), drive));
            }
            // A shot far off keeps the trigger sweep going, as in every fight.
            Shot(s, "shot", new Vector3(-50f, 1f, -50f), new Vector3(0f, 0f, 1f));
        });
        var physics = rt.Scene.Physics;
        for (int frame = 0; frame < 60; frame++)
        {
            rt.Frame(Frame);
            if (frame == 30)
            {
                for (int i = 0; i < bodies.Count; i += 3)
                {
                    bodies[i].GameObject.SetActive(false);
                }
            }
            for (int i = 0; i < bodies.Count; i++)
            {
                var at = bodies[i].Transform.Position;
                bool gone = !bodies[i].GameObject.ActiveInHierarchy;
                Assert.True(physics.Raycast(at + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var hit), $"frame {frame}, body{i}");
                Assert.Equal(gone ? "ground" : $"body{i}", hit.Collider.GameObject.Name);
                Assert.Equal(gone ? 0f : at.Y + 1f, hit.Point.Y, 3);
                // Just inside the body's far side: the body has to be found from a box starting well beyond the ray.
                Assert.True(physics.Raycast(at + new Vector3(0.45f, 5f, 0f), -Vector3.UnitY, 10f, out hit));
                Assert.Equal(gone ? "ground" : $"body{i}", hit.Collider.GameObject.Name);
                Assert.True(physics.Raycast(at + new Vector3(1.2f, 5f, 0f), -Vector3.UnitY, 10f, out hit));
                Assert.Equal("ground", hit.Collider.GameObject.Name);
                // The highest top in a small box just inside the body's far side is its own, or the ground's once it is gone.
                float top = physics.HighestTopIn(new Bounds(at + new Vector3(0.45f, 0f, 0f), new Vector3(0.02f, 4f, 0.02f)));
                Assert.Equal(gone ? 0f : at.Y + 1f, top, 3);
            }
        }
    }
}
