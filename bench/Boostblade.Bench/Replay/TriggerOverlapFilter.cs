using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Boostblade.Bench.Replay;

/// <summary>
/// A bare world's triggers, built the way the library suggests: a pair with a trigger body in it is tested for
/// overlap and counted, and never becomes a contact. Shots and blades so do their hit detection, as the
/// engine's triggers do.
/// </summary>
internal sealed class TriggerOverlapFilter : IBroadPhaseFilter
{
    /// <summary>The tag of a trigger body.</summary>
    public static readonly object Trigger = new();

    /// <summary>Trigger overlaps found so far.</summary>
    public int Overlaps { get; private set; }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return true;
        }
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA.Tag != Trigger && bodyB.Tag != Trigger)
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
