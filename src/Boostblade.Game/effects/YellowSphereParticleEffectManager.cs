using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Particles;

namespace Boostblade.Game.effects;

/// <summary>The burst where a projectile strikes scenery: one emitter on this object, moved to each strike.</summary>
public sealed class YellowSphereParticleEffectManager : Component
{
    /// <summary>Particles of one burst.</summary>
    public const int BURST_COUNT = 10;

    public ParticleSystem ps = null!;

    /// <inheritdoc/>
    protected override void Start()
    {
        ps = GetComponent<ParticleSystem>()
            ?? throw new InvalidOperationException($"YellowSphereParticleEffectManager on '{Name}' needs a ParticleSystem on its object");
    }

    /// <summary>A burst at <paramref name="pos"/> (world space).</summary>
    public void Burst(Vector3 pos)
    {
        Transform.Position = pos;
        ps.Emit(BURST_COUNT);
    }
}
