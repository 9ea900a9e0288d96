using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Boostblade.Engine.Physics;

/// <summary>
/// A capsule or a sphere where it stands in the world: every point within <see cref="Radius"/> of the segment from
/// <see cref="Center"/> − <see cref="HalfAxis"/> to <see cref="Center"/> + <see cref="HalfAxis"/> (a sphere's segment
/// is a point). Two of them touch where their segments come closest, so their contact is worked out exactly.
/// </summary>
internal readonly struct RoundShape(JVector center, JVector halfAxis, float radius)
{
    public JVector Center { get; } = center;

    public JVector HalfAxis { get; } = halfAxis;

    public float Radius { get; } = radius;

    /// <summary>
    /// The round shape <paramref name="shape"/> is on a body at <paramref name="position"/> and
    /// <paramref name="orientation"/>; false for any other kind of shape. A capsule's axis is its local Y, as the
    /// library's capsule has it. A collider's shape carried off its body's origin is turned by a rotation only
    /// (<see cref="Collider.CarriedShapeFor"/>), so it keeps its radius.
    /// </summary>
    public static bool TryPlace(RigidBodyShape shape, in JQuaternion orientation, in JVector position, out RoundShape round)
    {
        var local = JVector.Zero;
        var primitive = shape;
        var turn = JMatrix.Identity;
        if (shape is ColliderTransformedShape carried)
        {
            local = carried.Translation;
            primitive = carried.OriginalShape;
            turn = carried.Transformation;
        }
        var center = JVector.Transform(in local, in orientation) + position;
        switch (primitive)
        {
            case CapsuleShape capsule:
                var axis = JVector.Transform(JVector.Transform(JVector.UnitY, in turn), in orientation);
                round = new RoundShape(center, axis * (0.5f * capsule.Length), capsule.Radius);
                return true;
            case SphereShape sphere:
                round = new RoundShape(center, JVector.Zero, sphere.Radius);
                return true;
            default:
                round = default;
                return false;
        }
    }
}
