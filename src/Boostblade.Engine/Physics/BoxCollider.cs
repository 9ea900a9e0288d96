/*
 * Turns a local box size into the physics shape, smallest half extent and world bounds that the
 * base collider asks for. A new size goes through ShapeChanged, which drops the cached shape and
 * rebuilds it if the collider is in the world.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Boostblade.Engine.Physics;

/// <summary>A box shape.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full size along each local axis.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            PhysicsArgs.RequireNonNegative(value.X, nameof(Size));
            PhysicsArgs.RequireNonNegative(value.Y, nameof(Size));
            PhysicsArgs.RequireNonNegative(value.Z, nameof(Size));
            size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new ColliderBoxShape(this, PhysicsConvert.ToJitter(Vector3.Max(size * scale, new Vector3(MinExtent))));

    internal override float SmallestHalfExtent(Vector3 scale)
    {
        // Same floor as in CreateShape, so the result fits the built shape: size (2, 0, 1) at
        // scale 1 gives 0.0005, not 0.
        var s = Vector3.Max(size * scale, new Vector3(MinExtent));
        return 0.5f * MathF.Min(s.X, MathF.Min(s.Y, s.Z));
    }

    internal override Bounds ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 scale)
    {
        // Size (2, 1, 2) turned 45 degrees about Y has half sizes (1, 0.5, 1) and spans about 2.83
        // along world X.
        var half = size * scale * 0.5f;
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Each world extent sums the box's half sizes along the rotated axes, seen along that world axis.
        var extents = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Bounds(worldCenter, extents * 2f);
    }
}
