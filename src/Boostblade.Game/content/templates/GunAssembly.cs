using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Particles;
using Boostblade.Engine.Rendering;
using Boostblade.Game.combat;
using Boostblade.Game.content.robot;
using Boostblade.Game.locomotion;

namespace Boostblade.Game.content.templates;

/// <summary>
/// The robot's summoned gun as a template part: a small low-poly pistol in the robot's frame and accent
/// colours with a glowing muzzle, modelled along its own +Z so that pointing the object points the barrel,
/// a muzzle point at the barrel's tip and an emitter for the sparks it sheds as it shrinks away. It hangs
/// directly under the robot's root, as the gun expects, and floats around the robot's shot point.
/// </summary>
public static class GunAssembly
{
    /// <summary>Name of the gun's object under the robot's root.</summary>
    public const string GUN = "gun";

    /// <summary>Name of the muzzle point under the gun.</summary>
    public const string MUZZLE = "muzzle";

    /// <summary>Name of the vanish emitter under the gun.</summary>
    public const string VANISH_EFFECT = "gunVanishEffect";

    // Model dimensions at scale 1; the gun shows at scale 2 while it fires.
    private const float BarrelStart = 0.06f;
    private const float BarrelEnd = 0.3f;
    private const float BarrelRadius = 0.035f;
    private const float MuzzleRadius = 0.045f;
    private const int BarrelSides = 6;
    private const float MuzzleRingDepth = 0.02f;

    private static readonly Vector3 BodyCenter = new(0f, 0f, -0.02f);
    private static readonly Vector3 BodySize = new(0.09f, 0.11f, 0.22f);
    private static readonly Vector3 SightCenter = new(0f, 0.07f, 0.02f);
    private static readonly Vector3 SightSize = new(0.03f, 0.03f, 0.12f);
    private static readonly Vector3 GripCenter = new(0f, -0.1f, -0.07f);
    private const float GripHeight = 0.12f;
    private static readonly Vector2 GripTop = new(0.06f, 0.08f);
    private static readonly Vector2 GripBottom = new(0.05f, 0.07f);
    private static readonly Vector2 GripRake = new(0f, 0.03f);

    // A bright burst of the team's glow that scatters and falls a little.
    private static readonly ParticleLook VanishLook = new()
    {
        MaxParticles = 64,
        Shape = ParticleShape.Sphere,
        ShapeRadius = 0.15f,
        Lifetime = 0.35f,
        LifetimeMax = 0.6f,
        Speed = 0.6f,
        SpeedMax = 1.6f,
        Size = 0.06f,
        SizeMax = 0.12f,
        EndSizeScale = 0.2f,
        Gravity = 0.3f,
    };

    private static readonly Lazy<Mesh> SharedFrame = new(() => new ShapeBuilder()
        .Box(BodyCenter, BodySize)
        .TaperedBox(GripCenter, GripHeight, GripBottom, GripTop, GripRake)
        .Build());

    private static readonly Lazy<Mesh> SharedAccent = new(() => new ShapeBuilder()
        .Frustum(new Vector3(0f, 0f, BarrelStart), new Vector3(0f, 0f, BarrelEnd), BarrelRadius, BarrelRadius, BarrelSides)
        .Box(SightCenter, SightSize)
        .Build());

    private static readonly Lazy<Mesh> SharedMuzzle = new(() => new ShapeBuilder()
        .Frustum(new Vector3(0f, 0f, BarrelEnd), new Vector3(0f, 0f, BarrelEnd + MuzzleRingDepth), MuzzleRadius, MuzzleRadius, BarrelSides)
        .Build());

    /// <summary>
    /// Adds the gun under <paramref name="root"/> in <paramref name="colors"/>, floating around
    /// <paramref name="shotPoint"/> and firing <paramref name="bullet"/>, and hands it to <paramref name="mover"/>. It starts hidden (shrunk), as an idle gun stays.
    /// </summary>
    public static MovingShotWeaponManager AddGun(GameObject root, Transform shotPoint, RobotColors colors, CharacterMover mover, Template bullet)
    {
        var scene = root.Scene;
        var gunObject = scene.CreateGameObject(GUN, root.Transform);
        gunObject.Transform.LocalPosition = shotPoint.LocalPosition;
        gunObject.Transform.LocalScale = new Vector3(MovingShotWeaponManager.HIDE_GUN_SCALE);
        RendererParts.Add(scene, gunObject.Transform, "frame", SharedFrame.Value, colors.Frame, Color.Black);
        RendererParts.Add(scene, gunObject.Transform, "accent", SharedAccent.Value, colors.Accent, Color.Black);
        var glow = colors.Emission(ColorSlot.Thruster);
        RendererParts.Add(scene, gunObject.Transform, "muzzleGlow", SharedMuzzle.Value, colors.BaseColor(ColorSlot.Thruster), glow);

        var muzzle = scene.CreateGameObject(MUZZLE, gunObject.Transform).Transform;
        muzzle.LocalPosition = new Vector3(0f, 0f, BarrelEnd + MuzzleRingDepth);

        var vanish = scene.CreateGameObject(VANISH_EFFECT, gunObject.Transform).AddComponent<ParticleSystem>();
        (VanishLook with { Color = colors.BaseColor(ColorSlot.Thruster), EndColor = glow }).Apply(vanish);

        var gun = gunObject.AddComponent<MovingShotWeaponManager>();
        gun.characterTr = shotPoint;
        gun.createPosTr = shotPoint;
        gun.bulletStartPosTr = muzzle;
        gun.gunVanishEffect = vanish;
        gun.bullet = bullet;
        mover.movingShotWeaponManager = gun;
        return gun;
    }
}
