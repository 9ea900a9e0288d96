using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using System.Numerics;
using Boostblade.Engine.Particles;
using Boostblade.Engine.Platform;
using Boostblade.Engine.Rendering;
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

    // The extra sparks of a heavy hit: a wide spray of bright streaks.
    private static readonly ParticleLook ImpactSparks = new()
    {
        MaxParticles = 256,
        Shape = ParticleShape.Sphere,
        ShapeRadius = 0.1f,
        Lifetime = 0.25f,
        LifetimeMax = 0.45f,
        Speed = 6f,
        SpeedMax = 14f,
        Size = 0.08f,
        SizeMax = 0.18f,
        Color = new Color(2.2f, 1.9f, 1.2f),
        EndColor = new Color(1.8f, 0.6f, 0.1f, 0f),
        EndSizeScale = 0.3f,
        Gravity = 2f,
    };

    // Dark hot chunks flung out and falling back.
    private static readonly ParticleLook Debris = new()
    {
        MaxParticles = 128,
        Shape = ParticleShape.Sphere,
        ShapeRadius = 0.5f,
        Lifetime = 0.9f,
        LifetimeMax = 1.4f,
        Speed = 6f,
        SpeedMax = 13f,
        Size = 0.25f,
        SizeMax = 0.5f,
        Color = new Color(1.6f, 0.7f, 0.2f),
        ColorMax = new Color(0.5f, 0.25f, 0.12f),
        EndColor = new Color(0.15f, 0.08f, 0.05f, 0f),
        EndSizeScale = 0.6f,
        Gravity = 2.2f,
    };

    // One huge soft glow: the flash that reads from the far side of the arena.
    private static readonly ParticleLook Glow = new()
    {
        MaxParticles = 8,
        Lifetime = 0.35f,
        Size = 9f,
        Color = new Color(2.4f, 1.7f, 0.9f),
        EndColor = new Color(1.2f, 0.4f, 0.1f, 0f),
        EndSizeScale = 2.2f,
    };

    // Shock rings that can spread at once; a fifth explosion within a ring's life takes the oldest.
    private const int RING_COUNT = 4;
    private const int RING_SEGMENTS = 40;

    // Seeds of the show-only emitters' own random sources: any fixed numbers, so they look the same in every run.
    private const int SPARK_SEED = 7001;
    private const int DEBRIS_SEED = 7002;
    private const int GLOW_SEED = 7003;

    private static readonly Lazy<Mesh> RingMesh = new(() => Ring(0.42f, 0.5f, RING_SEGMENTS));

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

        var impactObject = scene.CreateGameObject("ImpactEffects");
        var impact = host.AddComponent<ImpactEffects>();
        impact.sparks = ShowOnly(ImpactSparks.CreateEmitter(scene, impactObject, "sparks"), SPARK_SEED);
        impact.debris = ShowOnly(Debris.CreateEmitter(scene, impactObject, "debris"), DEBRIS_SEED);
        impact.glow = ShowOnly(Glow.CreateEmitter(scene, impactObject, "glow"), GLOW_SEED);
        impact.rings = new MeshRenderer[RING_COUNT];
        for (int i = 0; i < RING_COUNT; i++)
        {
            var ring = scene.CreateGameObject("ring", impactObject.Transform).AddComponent<MeshRenderer>();
            ring.Mesh = RingMesh.Value;
            impact.rings[i] = ring;
        }
        dead.impactEffects = impact;

        var manager = host.AddComponent<EffectManager>();
        manager.hitEffectManager = hit;
        manager.deadEffectManager = dead;
        manager.yellowSphereParticleEffectManager = sphere;
        return manager;
    }

    private static ParticleSystem ShowOnly(ParticleSystem ps, int seed)
    {
        ps.OwnRandom = new RandomSource(seed);
        return ps;
    }

    // A flat band between two radii, facing up and down, for the shock ring.
    private static Mesh Ring(float inner, float outer, int segments)
    {
        var corners = new List<Vector3>(segments * 12);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments;
            float a1 = MathF.Tau * (i + 1) / segments;
            var i0 = new Vector3(MathF.Sin(a0) * inner, 0f, MathF.Cos(a0) * inner);
            var o0 = new Vector3(MathF.Sin(a0) * outer, 0f, MathF.Cos(a0) * outer);
            var i1 = new Vector3(MathF.Sin(a1) * inner, 0f, MathF.Cos(a1) * inner);
            var o1 = new Vector3(MathF.Sin(a1) * outer, 0f, MathF.Cos(a1) * outer);
            corners.AddRange([i0, i1, o1, i0, o1, o0, i0, o1, i1, i0, o0, o1]);
        }
        return Mesh.FromTriangles(corners);
    }
}
