using Boostblade.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.Unmanaged;

namespace Boostblade.Engine.Physics;

/// <summary>
/// What the pass after each step reads of a body in the world and where it writes, kept side by side for every body
/// in the world's order: in a crowd the pass then walks one dense array and the library's data, instead of the body's
/// component and its object, each somewhere else in memory, on the way to them.
/// </summary>
internal readonly struct PulledBody(Rigidbody rigidbody, RigidBody body)
{
    /// <summary>The library's body, for the rare write that must go through it.</summary>
    public RigidBody Body { get; } = body;

    /// <summary>The library's data of <see cref="Body"/>: pose, velocities, activity.</summary>
    public JHandle<RigidBodyData> Data { get; } = body.Handle;

    /// <summary>The transform the body moves.</summary>
    public Transform Transform { get; } = rigidbody.Transform;

    /// <summary>The component's cap on the angular speed, radians per second.</summary>
    public float MaxAngularVelocity { get; } = rigidbody.MaxAngularVelocity;
}
