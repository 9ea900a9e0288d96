using Boostblade.Engine.Core;

namespace Boostblade.Engine.Physics;

/// <summary>A collision shape, local to its object. Static unless its object or an ancestor has a <see cref="Rigidbody"/>.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps through OnTriggerEnter and never pushes or is pushed.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The world-space bounding box.</summary>
    public Bounds Bounds => default;

    /// <summary>The body this collider moves with, or null when static.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();
}
