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

    // A white-hot flash at the point of impact, swelling and gone in a blink.
    private static void SetUpCore(ParticleSystem ps)
    {
        ps.MaxParticles = 32;
        ps.Shape = ParticleShape.Point;
        ps.StartLifetime = 0.12f;
        ps.StartSpeed = 0f;
        ps.StartSize = 0.9f;
        ps.StartSizeMax = 1.3f;
        ps.StartColor = new Color(2f, 1.9f, 1.5f);
        ps.EndColor = new Color(1.5f, 0.7f, 0.1f, 0f);
        ps.EndSizeScale = 1.8f;
    }

    // Fast, small yellow sparks spraying out and dropping.
    private static void SetUpSpark3(ParticleSystem ps)
    {
        ps.MaxParticles = 160;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.1f;
        ps.StartLifetime = 0.2f;
        ps.StartLifetimeMax = 0.35f;
        ps.StartSpeed = 7f;
        ps.StartSpeedMax = 12f;
        ps.StartSize = 0.1f;
        ps.StartSizeMax = 0.16f;
        ps.StartColor = new Color(2f, 1.7f, 0.5f);
        ps.EndColor = new Color(1.6f, 0.5f, 0.05f, 0f);
        ps.EndSizeScale = 0.4f;
        ps.GravityModifier = 1.5f;
    }

    // Slower, larger orange embers behind them.
    private static void SetUpSpark5(ParticleSystem ps)
    {
        ps.MaxParticles = 160;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.15f;
        ps.StartLifetime = 0.3f;
        ps.StartLifetimeMax = 0.5f;
        ps.StartSpeed = 2.5f;
        ps.StartSpeedMax = 5f;
        ps.StartSize = 0.2f;
        ps.StartSizeMax = 0.32f;
        ps.StartColor = new Color(2f, 0.9f, 0.2f);
        ps.StartColorMax = new Color(1.8f, 0.4f, 0.1f);
        ps.EndColor = new Color(0.8f, 0.15f, 0.05f, 0f);
        ps.EndSizeScale = 0.2f;
        ps.GravityModifier = 0.6f;
    }

    // A puff of yellow spheres where a shot strikes scenery, swelling as it fades.
    private static void SetUpYellowSphere(ParticleSystem ps)
    {
        ps.MaxParticles = 160;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.15f;
        ps.StartLifetime = 0.3f;
        ps.StartLifetimeMax = 0.5f;
        ps.StartSpeed = 1.5f;
        ps.StartSpeedMax = 3f;
        ps.StartSize = 0.3f;
        ps.StartSizeMax = 0.5f;
        ps.StartColor = new Color(1.8f, 1.5f, 0.3f);
        ps.EndColor = new Color(1.2f, 0.8f, 0.1f, 0f);
        ps.EndSizeScale = 1.6f;
    }
}
