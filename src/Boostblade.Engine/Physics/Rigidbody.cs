using System.Numerics;
using Boostblade.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Boostblade.Engine.Physics;

/// <summary>
/// A simulated body. Writing the transform teleports it; after each physics step the transform follows it.
/// The colliders on its object and below it move with it.
/// </summary>
public sealed class Rigidbody : Component, IReusable
{
    /// <summary>Default cap on the angular speed, radians per second.</summary>
    public const float DefaultMaxAngularVelocity = 7f;

    /// <summary>Default loss of angular velocity, per second.</summary>
    public const float DefaultAngularDrag = 0.05f;

    // Room for the colliders of a usual body, so that the first one to join it does not grow the list in play.
    private const int ColliderCapacity = 8;

    private const int BoxCorners = 8;

    private Vector3 velocity;
    private Vector3 angularVelocity;
    private float maxAngularVelocity = DefaultMaxAngularVelocity;
    private bool useGravity = true;
    private bool isKinematic;
    private bool continuousCollision = true;
    private RigidbodyConstraints constraints;
    private float mass = 1f;
    private float drag;
    private float angularDrag = DefaultAngularDrag;

    // The solid shapes' core points in the body's own frame (ShapeCores), for how far a spin moves them. Room for one
    // box's corners; a body of more shapes grows it once, as its colliders join it.
    private readonly List<JVector> ccdCores = new(BoxCorners);

    /// <summary>Linear velocity, units per second.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? PhysicsConvert.ToNumerics(Body.Velocity) : velocity;
        set
        {
            PhysicsArgs.RequireFinite(value, nameof(Velocity));
            velocity = value;
            if (Body != null)
            {
                // Waking a body can grow the library's island lists: that is the library's, not the caller's.
                long mark = GC.GetAllocatedBytesForCurrentThread();
                if (LibraryWrites.SetVelocity(Body, PhysicsConvert.ToJitter(value)))
                {
                    Scene.Physics.RefreshBoundsBeforeStep(this);
                }
                Scene.Physics.CountLibrary(mark);
            }
        }
    }

    /// <summary>
    /// Angular velocity, radians per second, about world axes. Components about locked axes are dropped and the
    /// speed is capped by <see cref="MaxAngularVelocity"/>.
    /// </summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? PhysicsConvert.ToNumerics(Body.AngularVelocity) : angularVelocity;
        set
        {
            PhysicsArgs.RequireFinite(value, nameof(AngularVelocity));
            angularVelocity = Restrict(value);
            if (Body != null)
            {
                long mark = GC.GetAllocatedBytesForCurrentThread();
                if (LibraryWrites.SetAngularVelocity(Body, PhysicsConvert.ToJitter(angularVelocity)))
                {
                    Scene.Physics.RefreshBoundsBeforeStep(this);
                }
                Scene.Physics.CountLibrary(mark);
            }
        }
    }

    /// <summary>Cap on the angular speed, radians per second (default 7; may be infinity).</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(MaxAngularVelocity), value, "MaxAngularVelocity must be at least 0 (infinity allowed).");
            }
            maxAngularVelocity = value;
            if (Body != null)
            {
                Scene.Physics.MaxAngularVelocityChanged(this);
            }
            AngularVelocity = AngularVelocity;
        }
    }

    /// <summary>Whether the world's gravity accelerates the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body != null)
            {
                Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>A kinematic body moves only by its velocity and pushes others without being pushed.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            if (Body != null)
            {
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                RefreshContinuousCollision();
            }
        }
    }

    /// <summary>
    /// Sweep the body's solid shapes against others in the steps in which it moves fast for its size (a dash, a
    /// knock-back, a tumble), so that it stops at a wall instead of passing into or through it (default on). A
    /// slower body is not swept: a step then sinks it by less than a tenth of its half-size, which its contacts
    /// push straight back out.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            RefreshContinuousCollision();
        }
    }

    /// <summary>Rotation locks about world axes.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            if (constraints == value)
            {
                return;
            }
            constraints = value;
            if (Body != null)
            {
                Body.AllowedMotion = MotionFor(value);
            }
            AngularVelocity = AngularVelocity;
        }
    }

    /// <summary>Mass in kilograms.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(Mass), value, "Mass must be a finite number above 0.");
            }
            mass = value;
            Body?.SetMassInertia(value);
        }
    }

    /// <summary>Loss of linear velocity, per second (0: none).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            PhysicsArgs.RequireNonNegative(value, nameof(Drag));
            drag = value;
            Scene.Physics.ApplyDamping(this);
        }
    }

    /// <summary>Loss of angular velocity, per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            PhysicsArgs.RequireNonNegative(value, nameof(AngularDrag));
            angularDrag = value;
            Scene.Physics.ApplyDamping(this);
        }
    }

    /// <summary>The body in the physics world while the component is enabled on an active object.</summary>
    internal RigidBody? Body { get; set; }

    /// <summary>The library body kept, still and shapeless, while the component is off; taken again when it comes back.</summary>
    internal RigidBody? ParkedBody { get; set; }

    /// <summary>The colliders that belong to this body (its own and those below it, triggers included).</summary>
    internal List<Collider> Colliders { get; } = new(ColliderCapacity);

    /// <summary>Whether the body waits in the world's list of bodies whose bounds are made current before the next step.</summary>
    internal bool BoundsPending { get; set; }

    /// <summary>Number of solid (non-trigger) shapes on the body.</summary>
    internal int SolidShapeCount { get; set; }

    /// <summary>The values to give a freshly created body.</summary>
    internal Vector3 StoredVelocity => velocity;

    /// <inheritdoc cref="StoredVelocity"/>
    internal Vector3 StoredAngularVelocity => angularVelocity;

    /// <summary>Keep the body's motion when it leaves the world, so that it resumes if it comes back.</summary>
    internal void StoreMotion()
    {
        if (Body != null)
        {
            velocity = PhysicsConvert.ToNumerics(Body.Velocity);
            angularVelocity = PhysicsConvert.ToNumerics(Body.AngularVelocity);
        }
    }

    /// <summary>A reused copy starts at rest, as a fresh body does.</summary>
    void IReusable.ResetForReuse()
    {
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
    }

    /// <summary>Whether the body may be swept at all; the world sweeps it only in steps in which it moves fast for its size.</summary>
    internal bool CcdAllowed => continuousCollision && !isKinematic && SolidShapeCount > 0;

    /// <summary>Half the smallest extent of the body's solid shapes: how far a step may carry it unswept.</summary>
    internal float CcdSize { get; private set; }

    /// <summary>
    /// How far a turn of one radian about <paramref name="axis"/> (a unit vector in the body's own frame, through its
    /// origin) moves the body's solid shapes at most: the farthest of their core points from that axis.
    /// </summary>
    internal float CcdSwing(in JVector axis)
    {
        float farthest = 0f;
        foreach (var p in ccdCores)
        {
            farthest = MathF.Max(farthest, (p - (JVector.Dot(in p, in axis) * axis)).LengthSquared());
        }
        return MathF.Sqrt(farthest);
    }

    internal void RefreshContinuousCollision()
    {
        float size = float.PositiveInfinity;
        ccdCores.Clear();
        foreach (var c in Colliders)
        {
            if (c.IsTrigger || c.Shape == null)
            {
                continue;
            }
            size = MathF.Min(size, c.SweepThreshold);
            ShapeCores.Add(c.Shape, ccdCores);
        }
        CcdSize = size;
        if (Body != null && !CcdAllowed)
        {
            Body.EnableCcd = false;
        }
    }

    internal static MotionAxes MotionFor(RigidbodyConstraints c)
    {
        var axes = MotionAxes.Linear;
        if ((c & RigidbodyConstraints.FreezeRotationX) == 0)
        {
            axes |= MotionAxes.AngularX;
        }
        if ((c & RigidbodyConstraints.FreezeRotationY) == 0)
        {
            axes |= MotionAxes.AngularY;
        }
        if ((c & RigidbodyConstraints.FreezeRotationZ) == 0)
        {
            axes |= MotionAxes.AngularZ;
        }
        return axes;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Scene.Physics.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Scene.Physics.Remove(this);

    /// <inheritdoc/>
    protected internal override void OnDestroy() => Scene.Physics.Discard(this);

    private Vector3 Restrict(Vector3 w)
    {
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            w.X = 0f;
        }
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            w.Y = 0f;
        }
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            w.Z = 0f;
        }
        float speedSq = w.LengthSquared();
        if (speedSq > maxAngularVelocity * maxAngularVelocity)
        {
            w *= maxAngularVelocity / MathF.Sqrt(speedSq);
        }
        return w;
    }
}
