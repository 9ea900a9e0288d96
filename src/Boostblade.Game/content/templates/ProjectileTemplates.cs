using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Particles;
using Boostblade.Engine.Physics;
using Boostblade.Engine.Rendering;
using Boostblade.Game.combat;
using Boostblade.Game.effects;
using Boostblade.Game.match;

namespace Boostblade.Game.content.templates;

/// <summary>
/// The two projectiles: the summoned gun's homing shot, a magic orb of light that shoots shells down, and the
/// tank's shell, a weak glowing slug. Both fly without gravity on a trigger sphere; the homing shot is drawn by
/// particles alone, so that when it vanishes nothing of it is left but its fading sparks.
/// </summary>
public static class ProjectileTemplates
{
    /// <summary>Name of the homing shot template.</summary>
    public const string HOMING_SHOT = "homingShot";

    /// <summary>Name of the tank shell template.</summary>
    public const string TANK_SHELL = "tankShell";

    /// <summary>Radius of the homing shot's trigger sphere.</summary>
    public const float HOMING_SHOT_RADIUS = 0.3f;

    /// <summary>Radius of the shell's trigger sphere.</summary>
    public const float TANK_SHELL_RADIUS = 0.25f;

    /// <summary>Diameter of the shell's drawn slug.</summary>
    public const float TANK_SHELL_MESH_SIZE = 0.35f;

    /// <summary>Core particles a second: enough overlapping for a steady orb.</summary>
    public const float CORE_RATE = 60f;

    /// <summary>Trail particles per unit flown.</summary>
    public const float TRAIL_RATE_PER_UNIT = 4f;

    /// <summary>The homing shot's hits: lighter than a sword stroke, and they pile up hosei more slowly.</summary>
    public const float HOMING_SHOT_DAMAGE = 70f;
    public const float HOMING_SHOT_MAGANA = 40f;
    public const float HOMING_SHOT_DOWN_POINT = 250f;
    public const float HOMING_SHOT_HOSEI = 10f;

    /// <summary>The shell's hits.</summary>
    public const float TANK_SHELL_DAMAGE = 100f;
    public const float TANK_SHELL_MAGANA = 50f;
    public const float TANK_SHELL_DOWN_POINT = 350f;
    public const float TANK_SHELL_HOSEI = 20f;

    /// <summary>Emission of the shell's slug: a red-hot glow that reads against any arena.</summary>
    public static readonly Color TANK_SHELL_GLOW = new(2.2f, 0.5f, 0.15f);

    // A bright cyan orb, redrawn every frame where the shot now is.
    private static readonly ParticleLook HomingCore = new()
    {
        MaxParticles = 32,
        Space = ParticleSimulationSpace.Local,
        Lifetime = 0.12f,
        Size = 0.55f,
        SizeMax = 0.7f,
        Color = new Color(1.2f, 2f, 2.4f),
        EndColor = new Color(0.4f, 1.2f, 2f, 0f),
        EndSizeScale = 0.6f,
    };

    // A short trail of sparks left behind in the air.
    private static readonly ParticleLook HomingTrail = new()
    {
        MaxParticles = 128,
        Lifetime = 0.25f,
        LifetimeMax = 0.35f,
        Size = 0.22f,
        SizeMax = 0.3f,
        Color = new Color(0.6f, 1.6f, 2.2f),
        EndColor = new Color(0.2f, 0.5f, 1.5f, 0f),
        EndSizeScale = 0.2f,
    };

    // Orange embers behind the shell.
    private static readonly ParticleLook ShellTrail = new()
    {
        MaxParticles = 96,
        Lifetime = 0.2f,
        LifetimeMax = 0.3f,
        Size = 0.18f,
        SizeMax = 0.25f,
        Color = new Color(2f, 0.8f, 0.2f),
        EndColor = new Color(1f, 0.2f, 0.05f, 0f),
        EndSizeScale = 0.3f,
    };

    // Every shell shares one slug mesh; building it per shot cost more than the rest of the shell together.
    private static readonly Mesh ShellSlug = Mesh.Sphere(TANK_SHELL_MESH_SIZE / 2f, segments: 8, rings: 5);

    /// <summary>The summoned gun's homing shot.</summary>
    public static readonly Template homingShot = new(HOMING_SHOT, BuildHomingShot);

    /// <summary>The tank's shell.</summary>
    public static readonly Template tankShell = new(TANK_SHELL, BuildTankShell);

    private static GameObject BuildHomingShot(Scene scene)
    {
        var root = Body(scene, HOMING_SHOT, HOMING_SHOT_RADIUS);
        AddDamageSender(root, new VsDamageInfo(HOMING_SHOT_DAMAGE, HOMING_SHOT_MAGANA, HOMING_SHOT_DOWN_POINT, HOMING_SHOT_HOSEI), SeManager.DAMAGE_SE_KIND.BULLET_MAGIC);

        var core = HomingCore.CreateEmitter(scene, root, "core");
        core.RateOverTime = CORE_RATE;
        var trail = HomingTrail.CreateEmitter(scene, root, "trail");
        trail.RateOverDistance = TRAIL_RATE_PER_UNIT;

        var shot = root.AddComponent<BulletController>();
        shot.bulletKindIdx = BulletControllerBase.BULLET_KIND.MAGIC;
        shot.psCore = core;
        shot.otherPs = [trail];
        return root;
    }

    private static GameObject BuildTankShell(Scene scene)
    {
        var root = Body(scene, TANK_SHELL, TANK_SHELL_RADIUS);
        AddDamageSender(root, new VsDamageInfo(TANK_SHELL_DAMAGE, TANK_SHELL_MAGANA, TANK_SHELL_DOWN_POINT, TANK_SHELL_HOSEI), SeManager.DAMAGE_SE_KIND.BULLET_NORMAL);

        var slug = scene.CreateGameObject("slug", root.Transform);
        var renderer = slug.AddComponent<MeshRenderer>();
        renderer.Mesh = ShellSlug;
        renderer.Material.Color = Color.Black;
        renderer.Material.EmissionColor = TANK_SHELL_GLOW;

        ShellTrail.CreateEmitter(scene, root, "trail").RateOverDistance = TRAIL_RATE_PER_UNIT;

        root.AddComponent<SimpleBulletController>().bulletKindIdx = BulletControllerBase.BULLET_KIND.WEAK;
        return root;
    }

    private static void AddDamageSender(GameObject root, VsDamageInfo hit, SeManager.DAMAGE_SE_KIND kind)
    {
        var sender = root.AddComponent<DamageSender>();
        sender.damage = hit.damage;
        sender.magana = hit.magana;
        sender.downPoint = hit.downPoint;
        sender.hosei = hit.hosei;
        sender.damageSeKind = kind;
    }

    private static GameObject Body(Scene scene, string name, float radius)
    {
        var root = scene.CreateGameObject(name);
        root.Layer = ArenaBounds.PROJECTILE_LAYER;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        root.AddComponent<Rigidbody>().UseGravity = false;
        return root;
    }
}
