using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Boostblade.Engine.Physics;

/// <summary>Looks through the shapes whose boxes meet a query box for the highest top a ray there could strike.</summary>
internal struct SolidBoxProbe(int layerMask, Rigidbody? except, Func<Collider, bool>? accept) : ISink<IDynamicTreeProxy>
{
    /// <summary>The highest top of the boxes met, negative infinity while none.</summary>
    public float HighestTop { get; private set; } = float.NegativeInfinity;

    public void Add(in IDynamicTreeProxy item)
    {
        if (item is IColliderShape shape)
        {
            Add(shape.Collider, item.WorldBoundingBox);
        }
    }

    /// <summary>A collider whose shape's box, <paramref name="box"/>, meets the query box.</summary>
    public void Add(Collider c, in JBoundingBox box)
    {
        if ((except == null || c.Owner != except) && PhysicsWorld.InMask(layerMask, c) && (accept == null || accept(c)))
        {
            HighestTop = MathF.Max(HighestTop, box.Max.Y);
        }
    }
}
