using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Boostblade.Bench.Physics;

/// <summary>The bare library's stand-in for triggers: shots never collide with anything.</summary>
internal sealed class ShotFilter : IBroadPhaseFilter
{
    public static readonly object Shot = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b || (a.RigidBody.Tag != Shot && b.RigidBody.Tag != Shot);
}
