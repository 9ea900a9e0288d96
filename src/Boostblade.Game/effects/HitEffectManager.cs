using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Particles;

namespace Boostblade.Game.effects;

/// <summary>
/// The scene's hit sparks: three emitters below this object, moved together to each hit and told to burst.
/// Emitted particles stay where they were emitted, so several hits in one frame each get their own sparks.
/// </summary>
public sealed class HitEffectManager : Component
{
    /// <summary>Flashes at the centre of a hit.</summary>
    public const int CORE_COUNT = 2;

    /// <summary>Particles of each spark spray.</summary>
    public const int SPARK_COUNT = 10;

    public ParticleSystem core = null!;
    public ParticleSystem spark3 = null!;
    public ParticleSystem spark5 = null!;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (core == null || spark3 == null || spark5 == null)
        {
            throw new InvalidOperationException($"HitEffectManager on '{Name}' needs core, spark3 and spark5 set");
        }
    }

    /// <summary>Sparks at <paramref name="pos"/> (world space).</summary>
    public void CreateEffect(Vector3 pos)
    {
        Transform.Position = pos;
        core.Emit(CORE_COUNT);
        spark3.Emit(SPARK_COUNT);
        spark5.Emit(SPARK_COUNT);
    }
}
