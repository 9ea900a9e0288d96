using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Boostblade.Bench.Physics;

/// <summary>
/// The bare library's stand-in for triggers: a pair with a shot in it is tested for overlap and counted, as the
/// engine's hit detection does, and never becomes a contact.
/// </summary>
internal sealed class ShotFilter : IBroadPhaseFilter
{
    public static readonly object Shot = new();

    /// <summary>Shot overlaps found so far.</summary>
    public int Overlaps { get; private set; }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return true;
        }
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA.Tag != Shot && bodyB.Tag != Shot)
        {
            return true;
        }
        if (NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position))
        {
            Overlaps++;
        }
        return false;
    }
}
