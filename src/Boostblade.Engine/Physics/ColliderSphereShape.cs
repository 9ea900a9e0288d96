using Jitter2.Collision.Shapes;

namespace Boostblade.Engine.Physics;

/// <summary>A sphere shape that belongs to a collider.</summary>
internal sealed class ColliderSphereShape(Collider collider, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;
}
