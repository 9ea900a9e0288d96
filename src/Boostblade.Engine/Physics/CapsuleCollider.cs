using System.Numerics;

namespace Boostblade.Engine.Physics;

/// <summary>A capsule along the object's local Y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Radius of the caps and the cylinder.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Total height including both caps.</summary>
    public float Height { get; set; } = 2f;
}
