using Jitter2.Collision.Shapes;

namespace Boostblade.Engine.Physics;

/// <summary>A capsule shape (axis along local Y) that belongs to a collider.</summary>
internal sealed class ColliderCapsuleShape(Collider collider, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = collider;
}
