using System.Numerics;
using Boostblade.Engine.Core;

namespace Boostblade.Engine.Physics;

/// <summary>A simulated body. Writing the transform teleports it; after each step the transform follows it.</summary>
public sealed class Rigidbody : Component
{
    /// <summary>Linear velocity, units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Angular velocity, radians per second; components about locked axes are dropped.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Cap on the angular speed, radians per second (default 7; may be infinity).</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    /// <summary>Whether gravity accelerates the body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body moves only as told and pushes others without being pushed.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Rotation locks.</summary>
    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>Mass in kilograms.</summary>
    public float Mass { get; set; } = 1f;
}
