/*
 * Steps small scenes at a fixed delta and checks how bodies answer: stopping at walls, parting
 * from overlap, keeping rotation locks, capping spin, and joining or leaving a collider. The load
 * callback builds the bodies and hands them out through captured locals, which are read only after
 * loading. Distances asserted for characters rest on the fixture's capsule, radius 0.5 and height
 * 2, so a centre at y = 1 puts its foot at y = 0.
 */
using System.Numerics;
using Boostblade.Engine.Physics;
using static Boostblade.Engine.Tests.Physics.PhysicsFixture;

namespace Boostblade.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// At 40 a frame covers 0.67, more than the wall's thickness of 0.5, so a body tested only
    /// where each step ends could jump clean through.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]
    [InlineData(20f, false)]
    [InlineData(40f, false)]
    [InlineData(40f, true)]
    public void A_character_driven_into_a_wall_stops_at_its_face_without_sinking_in(float speed, bool kinematicWall)
    {
        Rigidbody? rb = null;
        float deepest = float.NegativeInfinity;
        using var rt = Load(s =>
        {
            var wall = Box(s, "wall", new Vector3(0f, 1f, 3.25f), new Vector3(6f, 4f, 0.5f));
            if (kinematicWall)
            {
                // Scenery that moves: a body the game drives, which nothing pushes.
                wall.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
            }
            // Started off the step grid so that no step ends exactly on the face.
            rb = Character(s, "walker", new Vector3(0f, 1f, 0.03f), new Vector3(0f, 0f, speed));
        });
        for (int i = 0; i < 60; i++)
        {
            rt.Frame(Frame);
            // The near face is at 3.25 - 0.25 = 3 and the capsule's front is 0.5 ahead of its
            // centre, so a positive value means sunk in. Keeping the maximum catches a brief dip
            // that is pushed out again by the last frame.
            deepest = MathF.Max(deepest, rb!.Transform.Position.Z + 0.5f - 3f);
        }
        // It halts a hair short of the face (the sweep leaves a margin) and never passes visibly into it.
        Assert.InRange(deepest, -0.03f, 0.01f);
        Assert.InRange(rb!.Transform.Position.Z + 0.5f - 3f, -0.03f, 0.01f);
    }

    [Fact]
    public void Two_characters_spawned_into_each_other_push_apart()
    {
        Rigidbody? a = null, b = null;
        using var rt = Load(s =>
        {
            a = Character(s, "a", new Vector3(0f, 1f, 0f));
            b = Character(s, "b", new Vector3(0.3f, 1f, 0.1f));
        });
        Run(rt, 60);
        var gap = b!.Transform.Position - a!.Transform.Position;
        // The centres start 0.32 apart and two radii make 1, so 0.98 leaves room for a slight
        // remaining overlap. With no gravity and no ground, the height check below shows that the
        // push was purely sideways.
        Assert.True(new Vector2(gap.X, gap.Z).Length() >= 0.98f, $"still overlapping: {gap}");
        Assert.Equal(1f, a.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData("wall")]
    [InlineData("slope")]
    public void A_locked_character_does_not_tip_when_crowded(string against)
    {
        var bodies = new List<Rigidbody>();
        using var rt = Load(s =>
        {
            if (against == "wall")
            {
                Box(s, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
                Box(s, "wall", new Vector3(0f, 1f, 2.5f), new Vector3(6f, 4f, 0.5f));
            }
            else
            {
                Box(s, "slope", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f));
            }
            for (int i = 0; i < 3; i++)
            {
                // Neighbours start 0.4 apart, already overlapping, and the outer two steer inward
                // at 0.5 while all press along +Z, into the wall or down the slope.
                var rb = Character(s, $"c{i}", new Vector3(i * 0.4f - 0.4f, 1.5f, 0f), new Vector3(0.5f - i * 0.5f, 0f, 4f));
                rb.UseGravity = true;
                bodies.Add(rb);
            }
        });
        Run(rt, 180);
        foreach (var rb in bodies)
        {
            // A dot product of 0.9999 allows a lean of about 0.8 degrees.
            Assert.True(Vector3.Dot(rb.Transform.Up, Vector3.UnitY) > 0.9999f, $"{rb.Name} tipped: up {rb.Transform.Up}");
        }
    }

    [Fact]
    public void A_tumble_about_x_turns_the_body_once_the_lock_is_lifted()
    {
        Rigidbody? rb = null;
        using var rt = Load(s => rb = Character(s, "robot", Vector3.Zero));
        rb!.AngularVelocity = new Vector3(MathF.PI, 0f, 0f);
        // The locked axis reads back as zero before any frame runs, so the spin has to be set
        // again once the lock is lifted.
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);

        rb.Constraints = RigidbodyConstraints.None;
        rb.AngularVelocity = new Vector3(MathF.PI, 0f, 0f);
        Run(rt, 30);

        // A quarter turn about +X takes forward to down.
        Assert.Equal(new Vector3(0f, -1f, 0f), rb.Transform.Forward, new Vector3Comparer(0.02f));
    }

    [Theory]
    [InlineData(Rigidbody.DefaultMaxAngularVelocity, 20f, 7f)]
    [InlineData(float.PositiveInfinity, 20f, 20f)]
    [InlineData(30f, 20f, 20f)]
    public void Angular_speed_is_capped_by_the_maximum(float max, float set, float expected)
    {
        Rigidbody? rb = null;
        using var rt = Load(s =>
        {
            rb = s.CreateGameObject("spinner").AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.AngularDrag = 0f;
        });
        // The maximum is set before the speed because the cap already shows in the value read back
        // before any frame; the first row expects the default to be 7.
        rb!.MaxAngularVelocity = max;
        rb.AngularVelocity = new Vector3(0f, set, 0f);
        Assert.Equal(expected, rb.AngularVelocity.Y, 3);
        Run(rt, 10);
        Assert.Equal(expected, rb.AngularVelocity.Length(), 2);
        // Without drag the turn is speed times time: 20 * 10 / 60 = 3.33 radians, wrapped to one
        // turn to match the range of Yaw.
        Assert.Equal(expected * 10f * Frame % (2f * MathF.PI), Yaw(rb.Transform.Rotation), 1);
    }

    [Fact]
    public void A_body_added_to_a_static_collider_takes_it_along_and_leaves_it_static_when_removed()
    {
        BoxCollider? crate = null;
        using var rt = Load(s => crate = Box(s, "crate", new Vector3(0f, 5f, 0f), Vector3.One));
        Run(rt, 5);
        Assert.Equal(5f, crate!.Transform.Position.Y);

        var rb = crate.GameObject.AddComponent<Rigidbody>();
        Run(rt, 30);
        Assert.True(crate.Transform.Position.Y < 4f, $"the crate did not fall: {crate.Transform.Position.Y}");

        // The destroy takes effect at the end of the next frame, after one more step.
        rt.Scene.Destroy(rb);
        Run(rt, 1);
        float fallen = crate.Transform.Position.Y;
        Run(rt, 30);
        Assert.Equal(fallen, crate.Transform.Position.Y, 3);
        // The ray shows that the collider stayed in the world where the crate stopped: its top is
        // half its unit height above the centre.
        Assert.True(rt.Scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal(fallen + 0.5f, hit.Point.Y, 3);
    }

    [Fact]
    public void Bad_values_are_refused_with_a_plain_message()
    {
        Rigidbody? rb = null;
        using var rt = Load(s => rb = s.CreateGameObject("b").AddComponent<Rigidbody>());
        // Assert.Throws accepts only the exact exception type, so a derived
        // ArgumentOutOfRangeException would fail here.
        Assert.Contains("finite", Assert.Throws<ArgumentException>(() => rb!.Velocity = new Vector3(float.NaN, 0f, 0f)).Message);
        Assert.Contains("above 0", Assert.Throws<ArgumentOutOfRangeException>(() => rb!.Mass = 0f).Message);
        Assert.Contains("at least 0", Assert.Throws<ArgumentOutOfRangeException>(() => rb!.MaxAngularVelocity = -1f).Message);
    }

    /// <summary>
    /// Measures the heading of the turned +Z axis, 0 at +Z and growing towards +X. Atan2 gives
    /// negative angles past half a turn, so a full turn is added: 3.33 radians comes out as -2.95
    /// and returns as 3.33.
    /// </summary>
    private static float Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        float yaw = MathF.Atan2(f.X, f.Z);
        return yaw < 0f ? yaw + 2f * MathF.PI : yaw;
    }
}
