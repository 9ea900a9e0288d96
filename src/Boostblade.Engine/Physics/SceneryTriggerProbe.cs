using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Boostblade.Engine.Physics;

/// <summary>Hands the scenery a trigger's path box meets in the scenery tree to the trigger sweep (the trigger by its place among the sweep's movers).</summary>
internal readonly struct SceneryTriggerProbe(TriggerSweep sweep, int trigger) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item)
    {
        if (item is IColliderShape { Collider: { OwnsHostBody: true } scenery })
        {
            sweep.ConsiderScenery(trigger, scenery);
        }
    }
}
