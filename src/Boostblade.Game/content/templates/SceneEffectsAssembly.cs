using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Particles;
using Boostblade.Game.effects;

namespace Boostblade.Game.content.templates;

/// <summary>
/// The scene-wide particle effects: the hit sparks (`core`, `spark3`, `spark5`), the yellow sphere burst and the
/// explosion of a destroyed combatant, each a fixed emitter that its manager moves to every effect. Brief and loud in colour, so a hit reads in the
/// middle of a fight.
/// </summary>
public static class SceneEffectsAssembly
{
    // A white-hot flash at the point of impact, swelling and gone in a blink.
    private static readonly ParticleLook Core = new()
    {
        MaxParticles = 32,
        Lifetime = 0.12f,
        Size = 0.9f,
        SizeMax = 1.3f,
        Color = new Color(2f, 1.9f, 1.5f),
        EndColor = new Color(1.5f, 0.7f, 0.1f, 0f),
        EndSizeScale = 1.8f,
    };

    // Fast, small yellow sparks spraying out and dropping.
    private static readonly ParticleLook Spark3 = new()
    {
        MaxParticles = 160,
        Shape = ParticleShape.Sphere,
        ShapeRadius = 0.1f,
        Lifetime = 0.2f,
        LifetimeMax = 0.35f,
        Speed = 7f,
        SpeedMax = 12f,
        Size = 0.1f,
        SizeMax = 0.16f,
        Color = new Color(2f, 1.7f, 0.5f),
        EndColor = new Color(1.6f, 0.5f, 0.05f, 0f),
        EndSizeScale = 0.4f,
        Gravity = 1.5f,
    };

    // Slower, larger orange embers behind them.
    private static readonly ParticleLook Spark5 = new()
    {
        MaxParticles = 160,
        Shape = ParticleShape.Sphere,
        ShapeRadius = 0.15f,
        Lifetime = 0.3f,
        LifetimeMax = 0.5f,
        Speed = 2.5f,
        SpeedMax = 5f,
        Size = 0.2f,
        SizeMax = 0.32f,
        Color = new Color(2f, 0.9f, 0.2f),
        ColorMax = new Color(1.8f, 0.4f, 0.1f),
        EndColor = new Color(0.8f, 0.15f, 0.05f, 0f),
        EndSizeScale = 0.2f,
        Gravity = 0.6f,
    };

    // A puff of yellow spheres where a shot strikes scenery, swelling as it fades.
    private static readonly ParticleLook YellowSphere = new()
    {
        MaxParticles = 160,
        Shape = ParticleShape.Sphere,
        ShapeRadius = 0.15f,
        Lifetime = 0.3f,
        LifetimeMax = 0.5f,
        Speed = 1.5f,
        SpeedMax = 3f,
        Size = 0.3f,
        SizeMax = 0.5f,
        Color = new Color(1.8f, 1.5f, 0.3f),
        EndColor = new Color(1.2f, 0.8f, 0.1f, 0f),
        EndSizeScale = 1.6f,
    };

    // Five big fireballs that swell and burn out from white-hot through orange to smoke-dark red.
    private static readonly ParticleLook Explosion = new()
    {
        MaxParticles = 64,
        Shape = ParticleShape.Sphere,
        ShapeRadius = 0.6f,
        Lifetime = 0.6f,
        LifetimeMax = 0.9f,
        Speed = 1.5f,
        SpeedMax = 3.5f,
        Size = 1.6f,
        SizeMax = 2.4f,
        Color = new Color(2.6f, 2f, 0.9f),
        ColorMax = new Color(2.4f, 1.1f, 0.3f),
        EndColor = new Color(0.5f, 0.08f, 0.03f, 0f),
        EndSizeScale = 2.2f,
    };

    /// <summary>
    /// Give <paramref name="host"/> (the object tagged "VsManager") an <see cref="EffectManager"/> whose hit sparks
    /// and yellow burst sit on two child objects of their own, and whose explosion and casualty counts sit on an
    /// object of their own.
    /// </summary>
    public static EffectManager AddComponents(Scene scene, GameObject host)
    {
        var hitObject = scene.CreateGameObject("HitEffect", host.Transform);
        var hit = hitObject.AddComponent<HitEffectManager>();
        hit.core = Core.CreateEmitter(scene, hitObject, "core");
        hit.spark3 = Spark3.CreateEmitter(scene, hitObject, "spark3");
        hit.spark5 = Spark5.CreateEmitter(scene, hitObject, "spark5");

        var sphereObject = scene.CreateGameObject("YellowSphereEffect", host.Transform);
        YellowSphere.Apply(sphereObject.AddComponent<ParticleSystem>());
        var sphere = sphereObject.AddComponent<YellowSphereParticleEffectManager>();

        // The explosion is its own top-level object: it travels to every explosion, the registry stays put.
        var deadObject = scene.CreateGameObject("DeadEffectManager");
        var dead = deadObject.AddComponent<DeadEffectManager>();
        dead.psExplosion = deadObject.AddComponent<ParticleSystem>();
        Explosion.Apply(dead.psExplosion);

        var manager = host.AddComponent<EffectManager>();
        manager.hitEffectManager = hit;
        manager.deadEffectManager = dead;
        manager.yellowSphereParticleEffectManager = sphere;
        return manager;
    }
}
