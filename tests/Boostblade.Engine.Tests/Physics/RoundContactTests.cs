using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static Boostblade.Engine.Tests.Physics.PhysicsFixture;

namespace Boostblade.Engine.Tests.Physics;

public class RoundContactTests
{
    private const float RobotRadius = 0.4f;
    private const float RobotCylinder = 0.8f;

    /// <summary>
    /// Shape A stands at the origin tilted about Z, shape B at (x, y, z) tilted about X; both robot-sized capsules
    /// unless a sphere of radius 0.3 is asked for. The closed form and the library's general search must agree on
    /// whether they touch, and when they do, on the normal (within half a degree) and the depth (within a millimetre).
    /// </summary>
    [Theory]
    [InlineData("side by side", "capsule", 0f, "capsule", 0.7f, 0.2f, 0.1f, 0f)]
    [InlineData("side by side, touching", "capsule", 0f, "capsule", 0.799f, 0f, 0f, 0f)]
    [InlineData("side by side, just apart", "capsule", 0f, "capsule", 0.801f, 0f, 0f, 0f)]
    [InlineData("side by side, one end past the other", "capsule", 0f, "capsule", 0.6f, 1.1f, 0f, 0f)]
    [InlineData("one inside the other", "capsule", 0f, "capsule", 0.05f, 0.1f, 0.02f, 0f)]
    [InlineData("end to end", "capsule", 0f, "capsule", 0.01f, 1.55f, 0f, 0f)]
    [InlineData("end to end, just apart", "capsule", 0f, "capsule", 0f, 1.61f, 0f, 0f)]
    [InlineData("crossed in front", "capsule", 90f, "capsule", 0.3f, 0f, 0.7f, 0f)]
    [InlineData("crossed through each other", "capsule", 90f, "capsule", 0.1f, 0.05f, 0f, 90f)]
    [InlineData("tilted", "capsule", 30f, "capsule", 0.55f, 0.3f, 0.35f, -20f)]
    [InlineData("tilted, apart", "capsule", 30f, "capsule", 0.9f, 0.3f, 0.6f, -20f)]
    [InlineData("knocked down across a standing one", "capsule", 0f, "capsule", 0.2f, 1.05f, 0f, 90f)]
    [InlineData("sphere at the side", "capsule", 0f, "sphere", 0.6f, 0.25f, 0.1f, 0f)]
    [InlineData("sphere over the cap", "capsule", 20f, "sphere", 0.1f, 1.0f, 0f, 0f)]
    [InlineData("sphere apart", "capsule", 0f, "sphere", 0.75f, 0f, 0f, 0f)]
    [InlineData("two spheres", "sphere", 0f, "sphere", 0.3f, 0.4f, 0.2f, 0f)]
    public void Contact_agrees_with_the_library_search(string pose, string kindA, float tiltA, string kindB, float x, float y, float z, float tiltB)
    {
        var shapeA = Shape(kindA);
        var shapeB = Shape(kindB);
        var orientationA = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationZ(tiltA * MathF.PI / 180f));
        var orientationB = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationX(tiltB * MathF.PI / 180f));
        var positionA = JVector.Zero;
        var positionB = new JVector(x, y, z);

        bool libraryTouch = NarrowPhase.MprEpa(shapeA, shapeB, orientationA, orientationB, positionA, positionB,
            out var libraryA, out var libraryB, out var libraryNormal, out float libraryDepth);
        Assert.True(RoundShape.TryPlace(shapeA, orientationA, positionA, out var roundA));
        Assert.True(RoundShape.TryPlace(shapeB, orientationB, positionB, out var roundB));
        bool touch = RoundContact.Find(roundA, roundB, out var pointA, out var pointB, out var normal, out float depth);

        Assert.True(libraryTouch == touch, $"{pose}: library says touching {libraryTouch}, closed form {touch}");
        if (!touch)
        {
            return;
        }
        float angle = MathF.Acos(Math.Clamp(JVector.Dot(normal, libraryNormal), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(angle < 0.5f, $"{pose}: normals {angle:0.00} degrees apart ({normal} vs {libraryNormal})");
        Assert.True(MathF.Abs(depth - libraryDepth) < 1e-3f, $"{pose}: depth {depth} vs the library's {libraryDepth}");
        // The library's point pairs hold this too: A's point minus B's is the normal times the depth.
        var along = pointA - pointB - (normal * depth);
        Assert.True(along.Length() < 1e-5f, $"{pose}: points {pointA} and {pointB} do not span the depth along the normal");
        Assert.True(Math.Abs(JVector.Dot(libraryA - libraryB, libraryNormal) - libraryDepth) < 1e-3f, $"{pose}: library's own points");
    }

    /// <summary>
    /// The library's manifold holds two capsules' contact at the one point found, as the closed form registers it (it
    /// widens it only where its sampling happens to line up with an upright pair's axes, a tenth of such poses).
    /// </summary>
    [Theory]
    [InlineData("side by side", 0f, 0.7f, 0.2f, 0.1f, 0f)]
    [InlineData("side by side, one end past the other", 0f, 0.6f, 1.1f, 0f, 0f)]
    [InlineData("side by side, both lying", 90f, 0.3f, 0.75f, 0f, 0f)]
    [InlineData("end to end", 0f, 0.01f, 1.55f, 0f, 0f)]
    [InlineData("crossed in front", 90f, 0.3f, 0f, 0.7f, 0f)]
    [InlineData("tilted", 30f, 0.55f, 0.3f, 0.35f, -20f)]
    [InlineData("knocked down across a standing one", 0f, 0.2f, 1.05f, 0f, 90f)]
    public void The_library_manifold_holds_the_contact_at_its_one_point(string pose, float tiltA, float x, float y, float z, float tiltB)
    {
        var shape = new CapsuleShape(RobotRadius, RobotCylinder);
        var orientationA = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationZ(tiltA * MathF.PI / 180f));
        var orientationB = tiltB == 0f && tiltA != 0f ? orientationA : JQuaternion.CreateFromMatrix(JMatrix.CreateRotationX(tiltB * MathF.PI / 180f));
        var positionB = new JVector(x, y, z);
        Assert.True(RoundShape.TryPlace(shape, orientationA, JVector.Zero, out var a));
        Assert.True(RoundShape.TryPlace(shape, orientationB, positionB, out var b));
        Assert.True(RoundContact.Find(a, b, out var pointA, out var pointB, out var normal, out _));

        var library = default(CollisionManifold);
        library.BuildManifold(shape, shape, orientationA, orientationB, JVector.Zero, positionB, pointA, pointB, normal);
        Assert.True(library.Count == 1, $"{pose}: the library's manifold holds {library.Count} points");
        Assert.Equal(pointA, library.ManifoldA[0]);
        Assert.Equal(pointB, library.ManifoldB[0]);
    }

    /// <summary>
    /// A capsule carried off its body's origin, turned on it, is placed where the library's support map puts it: its
    /// farthest points along its own axis are the ends of the placed segment pushed out by the radius.
    /// </summary>
    [Fact]
    public void A_carried_capsule_is_placed_where_its_body_holds_it()
    {
        var offset = new JVector(0.2f, 1f, -0.3f);
        var turn = JMatrix.CreateRotationX(0.6f);
        var shape = new ColliderTransformedShape(new CapsuleCollider(), new CapsuleShape(RobotRadius, RobotCylinder), offset, turn);
        var orientation = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationY(1.1f) * JMatrix.CreateRotationZ(0.3f));
        var position = new JVector(3f, -2f, 5f);

        Assert.True(RoundShape.TryPlace(shape, orientation, position, out var round));
        var axis = JVector.Normalize(round.HalfAxis);
        foreach (float sign in new[] { 1f, -1f })
        {
            var local = JVector.ConjugatedTransform(sign * axis, orientation);
            shape.SupportMap(local, out var supportLocal);
            var support = JVector.Transform(supportLocal, orientation) + position;
            var expected = round.Center + (sign * round.HalfAxis) + (sign * axis * RobotRadius);
            Assert.True((support - expected).Length() < 1e-4f, $"end {sign}: {support} vs {expected}");
        }
        Assert.Equal(RobotRadius, round.Radius);
        Assert.Equal(0.5f * RobotCylinder, round.HalfAxis.Length(), 4);
    }

    /// <summary>
    /// Segments that meet (or pass within a hair of each other) where robots fight, metres from the world's origin: the
    /// gap between their closest points is then mostly rounding. Pushing B along the contact's normal by its depth must
    /// part the two as the library's search sees them, and that push must be no longer than the library's (which on one
    /// axis pushes along it, further than the way out to the side).
    /// </summary>
    [Theory]
    [InlineData("sphere on the axis of a tilted capsule", "capsule", 35f, "sphere", 0f, 0f, 0f, 0f)]
    [InlineData("sphere on the axis of a leaning capsule, off the middle", "capsule", 6f, "sphere", 0.020904541f, -0.19890404f, 0f, 0f)]
    [InlineData("capsules crossed through one centre", "capsule", 30f, "capsule", 0f, 0f, 0f, -50f)]
    [InlineData("capsules crossed at a shallow angle", "capsule", 4f, "capsule", 0f, 0f, 0f, 5f)]
    [InlineData("capsules crossed, one end at the other's axis", "capsule", 60f, "capsule", 0f, 0.3f, 0.2f, 33.690067f)]
    [InlineData("upright capsules on one axis", "capsule", 0f, "capsule", 0f, 0.2f, 0f, 0f)]
    [InlineData("lying capsules on one axis", "capsule", 90f, "capsule", 0.3f, 0f, 0f, 0f)]
    public void Segments_that_meet_far_out_part_along_the_normal(string pose, string kindA, float tiltA, string kindB, float x, float y, float z, float tiltB)
    {
        var far = new JVector(60f, 12f, -140f);
        var shapeA = Shape(kindA);
        var shapeB = Shape(kindB);
        var orientationA = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationZ(tiltA * MathF.PI / 180f));
        var orientationB = tiltB == 0f ? orientationA : JQuaternion.CreateFromMatrix(JMatrix.CreateRotationX(tiltB * MathF.PI / 180f));
        var positionB = far + new JVector(x, y, z);
        Assert.True(RoundShape.TryPlace(shapeA, orientationA, far, out var roundA));
        Assert.True(RoundShape.TryPlace(shapeB, orientationB, positionB, out var roundB));

        Assert.True(RoundContact.Find(roundA, roundB, out _, out _, out var normal, out float depth), pose);
        Assert.True(NarrowPhase.MprEpa(shapeA, shapeB, orientationA, orientationB, far, positionB, out _, out _, out _, out float libraryDepth));
        Assert.True(depth < libraryDepth + 1e-3f, $"{pose}: depth {depth} vs the library's {libraryDepth}");
        var parted = positionB + (normal * (depth + 1e-3f));
        bool still = NarrowPhase.MprEpa(shapeA, shapeB, orientationA, orientationB, far, parted, out _, out _, out _, out float left);
        Assert.False(still && left > 1e-4f, $"{pose}: pushed along {normal} by {depth}, still {left} deep");
    }

    /// <summary>Axes that meet give no gap to part along: the way out is across both, by both radii.</summary>
    [Fact]
    public void Capsules_whose_axes_meet_part_across_both()
    {
        var shape = new CapsuleShape(RobotRadius, RobotCylinder);
        var alongX = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationZ(MathF.PI / 2f));
        var alongZ = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationX(MathF.PI / 2f));
        Assert.True(RoundShape.TryPlace(shape, alongX, JVector.Zero, out var a));
        Assert.True(RoundShape.TryPlace(shape, alongZ, new JVector(0.1f, 0f, -0.2f), out var b));

        Assert.True(RoundContact.Find(a, b, out _, out _, out var normal, out float depth));
        Assert.Equal(1f, MathF.Abs(normal.Y), 5);
        Assert.Equal(0.8f, depth, 5);
    }

    [Fact]
    public void Boxes_are_not_round()
    {
        Assert.False(RoundShape.TryPlace(new BoxShape(1f), JQuaternion.Identity, JVector.Zero, out _));
    }

    [Fact]
    public void Characters_driven_into_a_pile_come_to_rest_apart()
    {
        var bodies = new List<Rigidbody>();
        var drivers = new List<VelocityDriver>();
        using var rt = Load(s =>
        {
            for (int i = 0; i < 6; i++)
            {
                float angle = i * MathF.PI / 3f;
                var at = new Vector3(3f * MathF.Cos(angle), 1f, 3f * MathF.Sin(angle));
                var rb = Character(s, $"c{i}", at, -at with { Y = 0f });
                bodies.Add(rb);
                drivers.Add(rb.GetComponent<VelocityDriver>()!);
            }
        });
        Run(rt, 90);
        foreach (var d in drivers)
        {
            d.Velocity = Vector3.Zero;
        }
        Run(rt, 60);
        for (int i = 0; i < bodies.Count; i++)
        {
            for (int j = i + 1; j < bodies.Count; j++)
            {
                var gap = bodies[j].Transform.Position - bodies[i].Transform.Position;
                Assert.True(new Vector2(gap.X, gap.Z).Length() >= 0.97f, $"c{i} and c{j} still overlap: {gap}");
            }
            Assert.Equal(1f, bodies[i].Transform.Position.Y, 3);
        }
    }

    /// <summary>
    /// A capsule lying across a lying capsule, or a ball on one, under gravity: the contact holds it up rather than
    /// letting it sink in or pulling it in. Turning is frozen, so only the contact's push counts.
    /// </summary>
    [Theory]
    [InlineData("capsule")]
    [InlineData("sphere")]
    public void A_body_rests_on_a_capsule_lying_on_a_box(string kind)
    {
        Rigidbody? lower = null;
        Rigidbody? upper = null;
        using var rt = Load(s =>
        {
            Box(s, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
            // Radius 0.5, height 2: the lower one's axis along X at 0.5, the upper's along Z.
            lower = Round(s, "lower", new Vector3(0f, 0.55f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), capsule: true);
            upper = Round(s, "upper", new Vector3(0.3f, 1.7f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), capsule: kind == "capsule");
        });
        float closest = float.PositiveInfinity;
        for (int f = 0; f < 180; f++)
        {
            Run(rt, 1);
            closest = MathF.Min(closest, upper!.Transform.Position.Y - lower!.Transform.Position.Y);
        }
        Assert.True(closest > 0.97f, $"sank {1f - closest} into the one below on landing");
        // The library lets a resting contact sink in by a few millimetres.
        Assert.InRange(lower!.Transform.Position.Y, 0.485f, 0.505f);
        Assert.InRange(upper!.Transform.Position.Y - lower.Transform.Position.Y, 0.985f, 1.005f);
        Assert.True(upper.Velocity.Length() < 0.05f, $"still moving: {upper.Velocity}");
    }

    private static RigidBodyShape Shape(string kind) =>
        kind == "sphere" ? new SphereShape(0.3f) : new CapsuleShape(RobotRadius, RobotCylinder);

    private static Rigidbody Round(Scene s, string name, Vector3 position, Quaternion rotation, bool capsule)
    {
        var o = s.CreateGameObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        if (capsule)
        {
            var c = o.AddComponent<CapsuleCollider>();
            c.Radius = 0.5f;
            c.Height = 2f;
        }
        else
        {
            o.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        var rb = o.AddComponent<Rigidbody>();
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        return rb;
    }
}
