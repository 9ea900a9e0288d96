using System.Numerics;

namespace Boostblade.Engine.Physics;

/// <summary>A box shape.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Full size along each local axis.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
}
