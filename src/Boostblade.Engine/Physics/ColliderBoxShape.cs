using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Boostblade.Engine.Physics;

/// <summary>A box shape that belongs to a collider.</summary>
internal sealed class ColliderBoxShape(Collider collider, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; } = collider;
}
