using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;

namespace Boostblade.Engine.Particles;

/// <summary>An emitter of world-space billboard particles from a fixed-capacity pool.</summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Particles emitted per second while playing.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Particles emitted per unit the emitter moves while playing.</summary>
    public float RateOverDistance { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>Initial speed, units per second.</summary>
    public float StartSpeed { get; set; } = 1f;

    /// <summary>Initial size, units.</summary>
    public float StartSize { get; set; } = 0.2f;

    /// <summary>Initial colour.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Emit <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
    }

    /// <summary>Live particles.</summary>
    public int ParticleCount => 0;
}
