using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Boostblade.Engine.Physics;

/// <summary>
/// Keeps the library's continuous collision to what it is for: a fast body must not pass into or through scenery
/// (static or kinematic shapes). The library asks the same broad-phase filter about the pairs of its sweeps as about
/// the pairs of its ordinary contacts, and in a crowd's pile a fast robot's sweep would meet every robot pressed round
/// it, each pair swept, and each robot struck swept in turn; two bodies that meet are pushed apart by their ordinary
/// contacts anyway. Whether the library is sweeping is a flag it keeps to itself, reached by name (the only way in;
/// a library version without it fails every physics test at its first pair).
/// </summary>
internal static class CcdDiscovery
{
    /// <summary>Whether <paramref name="world"/> asks about the pair for its sweeps and neither shape is scenery.</summary>
    public static bool SweepsPastScenery(World world, IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        Sweeping(world)
        && ((RigidBodyShape)a).RigidBody.MotionType == MotionType.Dynamic
        && ((RigidBodyShape)b).RigidBody.MotionType == MotionType.Dynamic;

    /// <summary>Whether <paramref name="world"/> is running its sweeps: the pairs it asks about now are for them.</summary>
    public static bool Sweeping(World world) => IsDiscoveringCcdContacts(world);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IsDiscoveringCcdContacts")]
    private static extern bool IsDiscoveringCcdContacts(World world);
}
