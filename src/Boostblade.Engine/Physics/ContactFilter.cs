using Jitter2.Collision;

namespace Boostblade.Engine.Physics;

/// <summary>
/// Decides before the library's narrow phase which shape pairs may touch physically: never a trigger (triggers
/// are tested on their own after the step and neither push nor get pushed), and only layers that meet.
/// </summary>
internal sealed class ContactFilter(LayerMatrix layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
        {
            return true;
        }
        var ca = a.Collider;
        var cb = b.Collider;
        return !ca.IsTrigger && !cb.IsTrigger && layers.Meet(ca.GameObject.Layer, cb.GameObject.Layer);
    }
}
