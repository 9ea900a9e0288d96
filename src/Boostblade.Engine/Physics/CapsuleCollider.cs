using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Boostblade.Engine.Physics;

/// <summary>
/// A capsule along the object's local Y axis. The radius scales with the larger of the X and Z scales, the
/// height with the Y scale; a height below twice the radius leaves a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    /// <summary>Radius of the caps and the cylinder.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            PhysicsArgs.RequireNonNegative(value, nameof(Radius));
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Total height including both caps.</summary>
    public float Height
    {
        get => height;
        set
        {
            PhysicsArgs.RequireNonNegative(value, nameof(Height));
            height = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        Scaled(scale, out float r, out float halfLength);
        return new ColliderCapsuleShape(this, r, 2f * halfLength);
    }

    internal override float SmallestHalfExtent(Vector3 scale)
    {
        Scaled(scale, out float r, out _);
        return r;
    }

    internal override Bounds ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 scale)
    {
        Scaled(scale, out float r, out float halfLength);
        var axis = Vector3.Transform(Vector3.UnitY, rotation);
        return new Bounds(worldCenter, 2f * (Vector3.Abs(axis) * halfLength + new Vector3(r)));
    }

    private void Scaled(Vector3 scale, out float r, out float halfLength)
    {
        r = MathF.Max(radius * MathF.Max(scale.X, scale.Z), MinExtent);
        halfLength = MathF.Max(0.5f * height * scale.Y - r, 0f);
    }
}
