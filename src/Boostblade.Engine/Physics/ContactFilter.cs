using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Boostblade.Engine.Physics;

/// <summary>
/// Decides before the library's narrow phase which shape pairs may touch: only layers that meet, and in the library's
/// continuous-collision sweeps only pairs with scenery (<see cref="CcdDiscovery"/>). Two round shapes (capsules,
/// spheres) get their contact here, in closed form (<see cref="RoundContact"/>), registered through the library's
/// public calls, and its general search and manifold are skipped for them. In a crowd, robots pressed into each other
/// are most of the pairs, and that search runs longest on the deep overlaps a pile makes.
/// </summary>
internal sealed class ContactFilter(LayerMatrix layers, World world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
        {
            return true;
        }
        if (CcdDiscovery.SweepsPastScenery(world, proxyA, proxyB) || !layers.Meet(a.Collider.GameObject.Layer, b.Collider.GameObject.Layer))
        {
            return false;
        }
        // Contacts are made while the library looks for them; a pair it asks about for a sweep is its own to sweep.
        return CcdDiscovery.Sweeping(world) || !Settled((RigidBodyShape)proxyA, (RigidBodyShape)proxyB);
    }

    /// <summary>
    /// Whether the pair is round against round, its contact registered if the shapes overlap (a pair apart has none, as
    /// the library would find). The library's own order and checks come first: the shape of lower id is shape A, and a
    /// pair with no awake or no dynamic body is left to it.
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
            || !RoundShape.TryPlace(shapeB, in dataB.Orientation, in dataB.Position, out var roundB))
        {
            return false;
        }
        if (RoundContact.Find(in roundA, in roundB, out var pointA, out var pointB, out var normal, out _))
        {
            // The one point the library's manifold holds for two capsules (it widens it to a line only when its sampling
            // happens to line up with an upright pair's axes): contacts kept from the steps before fill in the rest.
            world.RegisterContact(shapeA.ShapeId, shapeB.ShapeId, bodyA, bodyB, in pointA, in pointB, in normal);
        }
        return true;
    }
}
