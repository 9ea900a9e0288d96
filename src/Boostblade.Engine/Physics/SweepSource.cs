using System.Numerics;
using Boostblade.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Unmanaged;

namespace Boostblade.Engine.Physics;

/// <summary>
/// Where the trigger sweep finds a mover's pose and motion after each sub-step, taken once when the collider joins the
/// sweep (none of it changes while it stays): the sweep of a crowd then reads these side by side, the shape and the
/// library's data, instead of passing through the collider and its body object to reach them.
/// </summary>
internal readonly struct SweepSource(Collider collider)
{
    /// <summary>The collider's shape in the physics world.</summary>
    public RigidBodyShape Shape { get; } = collider.Shape!;

    /// <summary>
    /// The library's data of the body carrying the shape (a solid collider, placed where its body is), or, for a
    /// trigger, of the body lending it its velocity; zero for a trigger on no body.
    /// </summary>
    public JHandle<RigidBodyData> Motion { get; } = collider.HostBody?.Handle ?? collider.Owner?.Body?.Handle ?? JHandle<RigidBodyData>.Zero;

    /// <summary>Whether the shape is carried by a body in the library; otherwise (a trigger) it stands where its transform puts it.</summary>
    public bool Carried { get; } = collider.HostBody != null;

    /// <summary>A trigger's transform and centre in it, which place it at every test.</summary>
    public Transform Transform { get; } = collider.Transform;

    /// <inheritdoc cref="Transform"/>
    public Vector3 Center { get; } = collider.Center;

    /// <summary>The collider's id in the world.</summary>
    public int Id { get; } = collider.PhysicsId;

    /// <summary>Whether it came in as a trigger.</summary>
    public bool Trigger { get; } = collider.IsTrigger;
}
