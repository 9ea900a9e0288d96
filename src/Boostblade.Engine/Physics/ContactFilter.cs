using Jitter2;
using Jitter2.Collision;

namespace Boostblade.Engine.Physics;

/// <summary>
/// Decides before the library's narrow phase which shape pairs may touch: only layers that meet, and in the library's
/// continuous-collision sweeps only pairs with scenery (<see cref="CcdDiscovery"/>).
/// </summary>
internal sealed class ContactFilter(LayerMatrix layers, World world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
        {
            return true;
        }
        if (CcdDiscovery.SweepsPastScenery(world, proxyA, proxyB))
        {
            return false;
        }
        return layers.Meet(a.Collider.GameObject.Layer, b.Collider.GameObject.Layer);
    }
}
