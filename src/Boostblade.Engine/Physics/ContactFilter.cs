using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Boostblade.Engine.Physics;

/// <summary>
/// Decides before the library's narrow phase which shape pairs may touch: only layers that meet. Two round shapes
/// (capsules, spheres) that overlap get their contact here, in closed form (<see cref="RoundContact"/>), registered as
/// the library registers the contacts it finds; the library's general search is then skipped. In a crowd, robots
/// pressed into each other are most of the pairs, and that search runs longest on the deep overlaps a pile makes.
/// </summary>
/// <remarks>
/// The library asks this filter twice in a step: while it looks for contacts, and again for the pairs of its continuous
/// collision, which it sweeps from where they stand. A pair that overlaps is settled the first time it is met in the
/// step, and skipped after that: a sweep from an overlap finds nothing. Pairs apart are left to the library, which
/// finds them apart or sweeps them.
/// </remarks>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    private readonly LayerMatrix layers;
    private readonly World world;
    private readonly SettledPairs settled = new();

    public ContactFilter(LayerMatrix layers, World world)
    {
        this.layers = layers;
        this.world = world;
        world.PreStep += _ => settled.NextStep();
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
        {
            return true;
        }
        if (!layers.Meet(a.Collider.GameObject.Layer, b.Collider.GameObject.Layer))
        {
            return false;
        }
        return !Settled((RigidBodyShape)proxyA, (RigidBodyShape)proxyB);
    }

    /// <summary>
    /// Whether the pair is round against round and overlapping, its contact registered in this step. The library's own
    /// order and checks come first: the shape of lower id is shape A, and a pair with no awake or no dynamic body is left
    /// to it.
    /// </summary>
    private bool Settled(RigidBodyShape shapeA, RigidBodyShape shapeB)
    {
        if (shapeB.ShapeId < shapeA.ShapeId)
        {
            (shapeA, shapeB) = (shapeB, shapeA);
        }
        var bodyA = shapeA.RigidBody;
        var bodyB = shapeB.RigidBody;
        ref var dataA = ref bodyA.Data;
        ref var dataB = ref bodyB.Data;
        if ((!dataA.IsActive && !dataB.IsActive) || (dataA.MotionType != MotionType.Dynamic && dataB.MotionType != MotionType.Dynamic))
        {
            return false;
        }
        if (!RoundShape.TryPlace(shapeA, in dataA.Orientation, in dataA.Position, out var roundA)
            || !RoundShape.TryPlace(shapeB, in dataB.Orientation, in dataB.Position, out var roundB)
            || !RoundContact.Find(in roundA, in roundB, out var pointA, out var pointB, out var normal, out _))
        {
            return false;
        }
        if (settled.Add(shapeA.ShapeId, shapeB.ShapeId))
        {
            Unsafe.SkipInit(out CollisionManifold manifold);
            manifold.BuildManifold(shapeA, shapeB, in pointA, in pointB, in normal);
            world.RegisterContact(shapeA.ShapeId, shapeB.ShapeId, bodyA, bodyB, in normal, ref manifold);
        }
        return true;
    }
}
