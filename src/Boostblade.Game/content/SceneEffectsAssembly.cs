using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Particles;
using Boostblade.Game.effects;

namespace Boostblade.Game.content;

/// <summary>
/// The scene-wide particle effects: the hit sparks (`core`, `spark3`, `spark5`) and the yellow sphere burst,
/// each a fixed emitter that its manager moves to every effect. Brief and loud in colour, so a hit reads in the
/// middle of a fight.
/// </summary>
public static class SceneEffectsAssembly
{
    /// <summary>
    /// Give <paramref name="host"/> (the object tagged "VsManager") an <see cref="EffectManager"/> whose hit sparks
    /// and yellow burst sit on two child objects of their own.
    /// </summary>
    public static EffectManager AddComponents(Scene scene, GameObject host)
    {
        var hitObject = scene.CreateGameObject("HitEffect", host.Transform);
        var hit = hitObject.AddComponent<HitEffectManager>();
        hit.core = Emitter(scene, hitObject, "core");
        SetUpCore(hit.core);
        hit.spark3 = Emitter(scene, hitObject, "spark3");
        SetUpSpark3(hit.spark3);
        hit.spark5 = Emitter(scene, hitObject, "spark5");
        SetUpSpark5(hit.spark5);

        var sphereObject = scene.CreateGameObject("YellowSphereEffect", host.Transform);
        SetUpYellowSphere(sphereObject.AddComponent<ParticleSystem>());
        var sphere = sphereObject.AddComponent<YellowSphereParticleEffectManager>();

        var manager = host.AddComponent<EffectManager>();
        manager.hitEffectManager = hit;
        manager.yellowSphereParticleEffectManager = sphere;
        return manager;
    }

    private static ParticleSystem Emitter(Scene scene, GameObject parent, string name) =>
        scene.CreateGameObject(name, parent.Transform).AddComponent<ParticleSystem>();

    // A white-hot flash at the point of impact.
    private static void SetUpCore(ParticleSystem ps)
    {
        ps.StartLifetime = 0.12f;
        ps.StartSpeed = 0f;
        ps.StartSize = 1.1f;
        ps.StartColor = new Color(1.6f, 1.5f, 1.1f);
    }

    // Fast, small yellow sparks spraying out.
    private static void SetUpSpark3(ParticleSystem ps)
    {
        ps.StartLifetime = 0.25f;
        ps.StartSpeed = 9f;
        ps.StartSize = 0.12f;
        ps.StartColor = new Color(1.5f, 1.2f, 0.3f);
    }

    // Slower, larger orange embers behind them.
    private static void SetUpSpark5(ParticleSystem ps)
    {
        ps.StartLifetime = 0.4f;
        ps.StartSpeed = 4f;
        ps.StartSize = 0.25f;
        ps.StartColor = new Color(1.5f, 0.6f, 0.15f);
    }

    // A puff of yellow spheres where a shot strikes scenery.
    private static void SetUpYellowSphere(ParticleSystem ps)
    {
        ps.StartLifetime = 0.4f;
        ps.StartSpeed = 2.5f;
        ps.StartSize = 0.4f;
        ps.StartColor = new Color(1.4f, 1.2f, 0.2f);
    }
}
