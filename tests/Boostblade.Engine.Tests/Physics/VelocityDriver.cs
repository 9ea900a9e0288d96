using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;

namespace Boostblade.Engine.Tests.Physics;

/// <summary>Sets its body's velocity every frame, as the game's movement code does.</summary>
internal sealed class VelocityDriver : Component
{
    public Vector3 Velocity { get; set; }

    protected internal override void Update() => GetComponent<Rigidbody>()!.Velocity = Velocity;
}
