/*
 * Derives the library's sphere, its half extent and its bounds from one local radius and the
 * scale's largest component.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Boostblade.Engine.Physics;

/// <summary>A sphere shape; a non-uniform scale takes its largest component.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            // Checked before the write, so a throw here keeps the old radius.
            PhysicsArgs.RequireNonNegative(value, nameof(Radius));
            radius = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new ColliderSphereShape(this, ScaledRadius(scale));

    internal override float SmallestHalfExtent(Vector3 scale) => ScaledRadius(scale);

    /// <summary>
    /// Rotation changes nothing for a sphere: radius 0.5 at scale (1, 3, 2) gives sides of 3.
    /// </summary>
    internal override Bounds ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 scale) =>
        new(worldCenter, new Vector3(2f * radius * MaxComponent(scale)));

    /// <summary>
    /// The setter admits zero; the floor keeps the shape's radius at least MinExtent.
    /// </summary>
    private float ScaledRadius(Vector3 scale) => MathF.Max(radius * MaxComponent(scale), MinExtent);
}
