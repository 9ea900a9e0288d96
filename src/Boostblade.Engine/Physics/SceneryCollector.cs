using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Boostblade.Engine.Physics;

/// <summary>Gathers the static colliders whose boxes meet a query box in the scenery tree.</summary>
internal readonly struct SceneryCollector(List<Collider> found) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item)
    {
        if (item is IColliderShape { Collider: { OwnsHostBody: true } c })
        {
            found.Add(c);
        }
    }
}
