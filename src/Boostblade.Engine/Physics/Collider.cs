using System.Numerics;
using Boostblade.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Boostblade.Engine.Physics;

/// <summary>
/// A collision shape, local to its object. It is static unless its object or an ancestor has a
/// <see cref="Rigidbody"/>; then it moves with that body. A trigger always stands where its own transform
/// puts it, so that an animated blade follows the hand. Colliders take part in physics while they are enabled
/// on an active object.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>The smallest extent a shape is given, so that a zero size stays a valid (tiny) shape.</summary>
    internal const float MinExtent = 1e-3f;

    private bool isTrigger;
    private Vector3 center;
    private RigidBodyShape? builtShape;
    private Vector3 builtShapeScale;
    private ColliderTransformedShape? carriedShape;
    private Vector3 carriedOffset;
    private Quaternion carriedRotation;

    private protected Collider()
    {
    }

    /// <summary>A trigger reports overlaps through OnTriggerEnter and never pushes or is pushed.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            PhysicsArgs.RequireFinite(value, nameof(Center));
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>The world-space bounding box, from the collider's current transform.</summary>
    public Bounds Bounds => ComputeBounds(WorldCenter, Transform.Rotation, Vector3.Abs(Transform.LossyScale));

    /// <summary>Registration id in the physics world, fresh each time the collider enters it.</summary>
    internal int PhysicsId { get; set; }

    /// <summary>Waiting to be given a shape at the world's next flush.</summary>
    internal bool Pending { get; set; }

    /// <summary>The shape in the physics world, or null while not in it.</summary>
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The body carrying <see cref="Shape"/>; null for a trigger, which the library never holds.</summary>
    internal RigidBody? HostBody { get; set; }

    /// <summary>Whether <see cref="HostBody"/> exists for this collider alone (a static collider).</summary>
    internal bool OwnsHostBody { get; set; }

    /// <summary>The collider's entry in the world's scenery tree, made the first time it stood as static scenery.</summary>
    internal SceneryProxy? SceneryEntry { get; set; }

    /// <summary>The rigid body this collider belongs to, or null when static.</summary>
    internal Rigidbody? Owner { get; set; }

    /// <summary>The world scale the shape was built for.</summary>
    internal Vector3 BuiltScale { get; set; }

    /// <summary>Pose of the shape relative to the owner's body when it was built (shapes carried by a body).</summary>
    internal Vector3 BuiltOffset { get; set; }

    /// <inheritdoc cref="BuiltOffset"/>
    internal Quaternion BuiltRotation { get; set; } = Quaternion.Identity;

    /// <summary>Travel per sub-step below which a plain overlap test cannot miss anything (half the smallest extent).</summary>
    internal float SweepThreshold { get; set; }

    /// <summary>Whether the trigger sweep took the collider in as a trigger.</summary>
    internal bool SweptAsTrigger { get; set; }

    /// <summary>The physics shape at the local origin for the given absolute world scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>
    /// The shape for this scale, built once and kept while nothing about it changes: a blade switched on at every
    /// swing, or a pooled shot spawned again, builds nothing.
    /// </summary>
    internal RigidBodyShape ShapeFor(Vector3 scale)
    {
        if (builtShape == null || builtShapeScale != scale || builtShape.RigidBody != null)
        {
            builtShape = CreateShape(scale);
            builtShapeScale = scale;
            carriedShape = null;
        }
        return builtShape;
    }

    /// <summary>The primitive placed off its body's origin, kept as <see cref="ShapeFor"/> keeps the primitive.</summary>
    internal ColliderTransformedShape CarriedShapeFor(RigidBodyShape primitive, Vector3 offset, Quaternion rotation)
    {
        var translation = PhysicsConvert.ToJitter(offset);
        var orientation = JMatrix.CreateFromQuaternion(PhysicsConvert.ToJitter(rotation));
        if (carriedShape == null || carriedShape.OriginalShape != primitive || carriedShape.RigidBody != null)
        {
            carriedShape = new ColliderTransformedShape(this, primitive, translation, orientation);
        }
        else if (carriedOffset != offset || carriedRotation != rotation)
        {
            // Off its body, so it may be moved: a child that moved on its body is carried anew without a new shape.
            carriedShape.Translation = translation;
            carriedShape.Transformation = orientation;
        }
        carriedOffset = offset;
        carriedRotation = rotation;
        return carriedShape;
    }

    /// <summary>Half of the smallest extent of the shape at the given absolute world scale.</summary>
    internal abstract float SmallestHalfExtent(Vector3 scale);

    /// <summary>The world bounding box for the shape placed at <paramref name="worldCenter"/>.</summary>
    internal abstract Bounds ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 scale);

    /// <summary>The shape's centre in the world.</summary>
    internal Vector3 WorldCenter => Transform.TransformPoint(center);

    /// <inheritdoc/>
    /// <remarks>The shape is built here, with the object's scale, so that the collider's first entry into the world builds nothing.</remarks>
    protected internal override void Awake() => ShapeFor(Vector3.Abs(Transform.LossyScale));

    /// <inheritdoc/>
    protected internal override void OnEnable() => Scene.Physics.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Scene.Physics.Remove(this);

    /// <inheritdoc/>
    protected internal override void OnDestroy() => Scene.Physics.Remove(this);

    /// <summary>A size or kind changed: rebuild the shape if the collider is in the world.</summary>
    private protected void ShapeChanged()
    {
        builtShape = null;
        carriedShape = null;
        if (Shape != null)
        {
            Scene.Physics.Rebuild(this);
        }
    }

    private protected static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
