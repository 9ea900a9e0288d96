using Jitter2.Collision;

namespace Boostblade.Engine.Physics;

/// <summary>Decides before the library's narrow phase which shape pairs may touch: only layers that meet.</summary>
internal sealed class ContactFilter(LayerMatrix layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
        {
            return true;
        }
        return layers.Meet(a.Collider.GameObject.Layer, b.Collider.GameObject.Layer);
    }
}
