using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Boostblade.Engine.Physics;

/// <summary>Looks through the shapes whose boxes meet a query box for the highest top a ray there could strike.</summary>
internal struct SolidBoxProbe(int layerMask, Rigidbody? except) : ISink<IDynamicTreeProxy>
{
    /// <summary>The highest top of the boxes met, negative infinity while none.</summary>
    public float HighestTop { get; private set; } = float.NegativeInfinity;

    public void Add(in IDynamicTreeProxy item)
    {
        if (item is IColliderShape shape && (except == null || shape.Collider.Owner != except) && PhysicsWorld.InMask(layerMask, shape.Collider))
        {
            HighestTop = MathF.Max(HighestTop, item.WorldBoundingBox.Max.Y);
        }
    }
}
