using System.Numerics;
using Boostblade.Engine.Maths;

namespace Boostblade.Engine.Particles;

/// <summary>One live particle as the renderer sees it: world position, current size and colour.</summary>
public readonly struct Particle
{
    internal Particle(in ParticleMotion motion, float size, Color color)
    {
        Position = motion.Position;
        Velocity = motion.Velocity;
        Age = motion.Age;
        Lifetime = motion.Lifetime;
        Size = size;
        Color = color;
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position { get; }

    /// <summary>Velocity in the simulation space, units per second.</summary>
    public Vector3 Velocity { get; }

    /// <summary>Current diameter, units.</summary>
    public float Size { get; }

    /// <summary>Current colour.</summary>
    public Color Color { get; }

    /// <summary>Seconds since it was emitted.</summary>
    public float Age { get; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { get; }
}
