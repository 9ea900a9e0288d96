using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Boostblade.Engine.Physics;

/// <summary>
/// Looks through the shapes a fast body's path box meets for scenery (static or kinematic, solid, on a layer it
/// meets) that it does not touch yet: only such a shape can be passed into or through in one step. Other
/// bodies are left to the ordinary contacts, which push two bodies apart however they meet.
/// </summary>
internal struct SceneryProbe(LayerMatrix layers, Rigidbody body, int layer, JBoundingBox current) : ISink<IDynamicTreeProxy>
{
    /// <summary>Whether such a shape lies in the path.</summary>
    public bool Found { get; private set; }

    public void Add(in IDynamicTreeProxy item)
    {
        if (Found || item is not IColliderShape shape)
        {
            return;
        }
        var c = shape.Collider;
        var owner = c.Owner;
        if (owner == body || (owner != null && !owner.IsKinematic) || c.IsTrigger || !layers.Meet(layer, c.GameObject.Layer))
        {
            return;
        }
        // Already touching: the contact that holds the body there also stops it.
        Found = JBoundingBox.Disjoint(item.WorldBoundingBox, in current);
    }
}
