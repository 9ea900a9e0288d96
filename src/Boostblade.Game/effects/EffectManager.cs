using System.Numerics;
using Boostblade.Engine.Core;

namespace Boostblade.Game.effects;

/// <summary>
/// The scene-wide particle effects behind one facade, on the object tagged "VsManager" beside the combatant
/// registry. Nothing is created per effect: each call moves a shared emitter and bursts it.
/// </summary>
public sealed class EffectManager : Component
{
    public HitEffectManager hitEffectManager = null!;
    public DeadEffectManager deadEffectManager = null!;
    public YellowSphereParticleEffectManager yellowSphereParticleEffectManager = null!;

    /// <summary>Hit sparks at <paramref name="pos"/>: every hit that lands on a combatant.</summary>
    public void HitEffect(Vector3 pos) => hitEffectManager.CreateEffect(pos);

    /// <summary>The explosion of a destroyed combatant at <paramref name="pos"/>.</summary>
    public void DeadEffect(Vector3 pos) => deadEffectManager.ExplodeEffect(pos);

    /// <summary>The yellow burst at <paramref name="pos"/>: a projectile that struck scenery.</summary>
    public void YellowSphereParticleEffect(Vector3 pos) => yellowSphereParticleEffectManager.Burst(pos);
}
