using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Boostblade.Engine.Physics;

/// <summary>A collider's shape placed off the origin of the body that carries it.</summary>
internal sealed class ColliderTransformedShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix orientation)
    : TransformedShape(shape, translation, orientation), IColliderShape
{
    public Collider Collider { get; } = collider;
}
