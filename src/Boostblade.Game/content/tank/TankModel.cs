using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Rendering;
using Boostblade.Game.content.robot;
using Boostblade.Game.content.templates;

namespace Boostblade.Game.content.tank;

/// <summary>
/// Builds the tank's visual tree under a root whose transform sits on the ground under the tank's middle, facing
/// +Z: two treads with road wheels, a sloped hull, a turret that turns about its own vertical and a gun that
/// pitches about its trunnion, painted like the enemy robots (dark armour, red trim, a glowing red sensor).
/// </summary>
public static class TankModel
{
    /// <summary>Height of the turret ring above the ground: the turret's pivot.</summary>
    public const float TurretHeight = 1.05f;

    /// <summary>The turret's pivot sits this far behind the hull's middle, leaving the long front deck.</summary>
    public const float TurretBack = -0.25f;

    /// <summary>The gun's trunnion, in the turret's space.</summary>
    public static readonly Vector3 TrunnionPosition = new(0f, 0.24f, 0.62f);

    /// <summary>Where shells leave the barrel, in the gun's space: just past the muzzle brake.</summary>
    public static readonly Vector3 MuzzlePosition = new(0f, 0f, 1.95f);

    /// <summary>Height of the shot point above the ground: the middle of the hull and turret.</summary>
    public const float ShotPointHeight = 1f;

    /// <summary>Radius of the soft round shadow cast straight down: about half the tank's length.</summary>
    public const float ShadowRadius = 1.7f;

    /// <summary>Half the distance between the two treads' middles.</summary>
    public const float TreadOffsetX = 0.95f;

    private const float TreadWidth = 0.55f;
    private const float TreadHeight = 0.7f;
    private const float TreadLengthTop = 3.3f;
    private const float TreadLengthBottom = 2.7f;
    private const int RoadWheels = 4;
    private const float RoadWheelRadius = 0.24f;
    private const float RoadWheelSpacing = 0.68f;
    private const int RoundSides = 10;

    // Built once per process and shared by every tank, as the robot's shapes are: a stage of tanks builds no mesh twice.
    private static readonly Lazy<Mesh> SharedHull = new(HullMesh);
    private static readonly Lazy<Mesh> SharedTread = new(TreadMesh);
    private static readonly Lazy<Mesh> SharedHullTrim = new(HullTrimMesh);
    private static readonly Lazy<Mesh> SharedTurret = new(TurretMesh);
    private static readonly Lazy<Mesh> SharedTurretTrim = new(TurretTrimMesh);
    private static readonly Lazy<Mesh> SharedSensor = new(SensorMesh);
    private static readonly Lazy<Mesh> SharedBarrel = new(BarrelMesh);
    private static readonly Lazy<Mesh> SharedBarrelTrim = new(BarrelTrimMesh);

    /// <summary>Add the model under <paramref name="root"/> in <paramref name="colors"/> and return what the gameplay side wires.</summary>
    public static TankRig Build(Scene scene, GameObject root, RobotColors colors)
    {
        var renderers = new List<MeshRenderer>();

        var hull = AddRenderer(scene, root.Transform, "hull", SharedHull.Value, ColorSlot.Armor, colors, renderers);
        hull.CastShadow = true;
        hull.ShadowRadius = ShadowRadius;
        AddRenderer(scene, root.Transform, "treads", SharedTread.Value, ColorSlot.Frame, colors, renderers);
        AddRenderer(scene, root.Transform, "trim", SharedHullTrim.Value, ColorSlot.Accent, colors, renderers);

        var turret = scene.CreateGameObject("turret", root.Transform).Transform;
        turret.LocalPosition = new Vector3(0f, TurretHeight, TurretBack);
        AddRenderer(scene, turret, "turretArmor", SharedTurret.Value, ColorSlot.Armor, colors, renderers);
        AddRenderer(scene, turret, "turretTrim", SharedTurretTrim.Value, ColorSlot.Accent, colors, renderers);
        AddRenderer(scene, turret, "sensor", SharedSensor.Value, ColorSlot.Eye, colors, renderers);

        var gun = scene.CreateGameObject("gun", turret).Transform;
        gun.LocalPosition = TrunnionPosition;
        AddRenderer(scene, gun, "barrel", SharedBarrel.Value, ColorSlot.Frame, colors, renderers);
        AddRenderer(scene, gun, "barrelTrim", SharedBarrelTrim.Value, ColorSlot.Accent, colors, renderers);

        var muzzle = scene.CreateGameObject("muzzle", gun).Transform;
        muzzle.LocalPosition = MuzzlePosition;

        var shotPoint = scene.CreateGameObject("shotPoint", root.Transform).Transform;
        shotPoint.LocalPosition = new Vector3(0f, ShotPointHeight, 0f);

        return new TankRig(turret, gun, muzzle, shotPoint, renderers.ToArray());
    }

    // Lower hull between the treads and a sloped upper hull over them, the front plate raked back.
    private static Mesh HullMesh() => new ShapeBuilder()
        .Box(new Vector3(0f, 0.45f, 0f), new Vector3(1.4f, 0.5f, 3.0f))
        .TaperedBox(new Vector3(0f, 0.86f, -0.05f), 0.32f, new Vector2(2.5f, 3.2f), new Vector2(1.7f, 2.5f), new Vector2(0f, -0.2f))
        .Build();

    // Each tread is a trapezoid in side view, longer on top, with a row of road wheels proud of its outer face.
    private static Mesh TreadMesh()
    {
        var b = new ShapeBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * TreadOffsetX;
            b.TaperedBox(new Vector3(x, TreadHeight * 0.5f, 0f), TreadHeight, new Vector2(TreadWidth, TreadLengthBottom), new Vector2(TreadWidth, TreadLengthTop));
            float outer = x + (side * TreadWidth * 0.5f);
            for (int i = 0; i < RoadWheels; i++)
            {
                float z = (i - ((RoadWheels - 1) * 0.5f)) * RoadWheelSpacing;
                var hub = new Vector3(outer, RoadWheelRadius + 0.06f, z);
                b.Frustum(hub, hub + new Vector3(side * 0.06f, 0f, 0f), RoadWheelRadius, RoadWheelRadius * 0.8f, RoundSides);
            }
        }
        return b.Build();
    }

    // Red fender stripes along the tops of the treads and a red band across the front plate.
    private static Mesh HullTrimMesh()
    {
        var b = new ShapeBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(side * 1.12f, 0.72f, 0.05f), new Vector3(0.26f, 0.05f, 3.0f));
        }
        b.Box(new Vector3(0f, 0.8f, 1.52f), new Vector3(1.6f, 0.1f, 0.12f));
        return b.Build();
    }

    // A low, wide turret with sloped sides and a short bustle at the back, and a hatch on top.
    private static Mesh TurretMesh() => new ShapeBuilder()
        .TaperedBox(new Vector3(0f, 0.22f, 0.05f), 0.44f, new Vector2(1.3f, 1.6f), new Vector2(0.95f, 1.15f), new Vector2(0f, -0.05f))
        .Box(new Vector3(0f, 0.2f, -0.9f), new Vector3(0.9f, 0.32f, 0.4f))
        .Frustum(new Vector3(-0.2f, 0.44f, -0.2f), new Vector3(-0.2f, 0.54f, -0.2f), 0.22f, 0.18f, RoundSides)
        .Build();

    // A red ring round the turret's waist, as the enemy robots wear their red trim.
    private static Mesh TurretTrimMesh() => new ShapeBuilder()
        .TaperedBox(new Vector3(0f, 0.08f, 0.05f), 0.08f, new Vector2(1.34f, 1.64f), new Vector2(1.3f, 1.58f))
        .Build();

    // The glowing sensor beside the gun: the tank's eye.
    private static Mesh SensorMesh() => new ShapeBuilder()
        .Box(new Vector3(0.38f, 0.32f, 0.64f), new Vector3(0.2f, 0.1f, 0.08f))
        .Build();

    // Mantlet at the trunnion, then the barrel along +Z and a muzzle brake at its end.
    private static Mesh BarrelMesh() => new ShapeBuilder()
        .Box(new Vector3(0f, 0f, 0.05f), new Vector3(0.46f, 0.32f, 0.26f))
        .Frustum(new Vector3(0f, 0f, 0.15f), new Vector3(0f, 0f, 1.7f), 0.1f, 0.08f, RoundSides)
        .Frustum(new Vector3(0f, 0f, 1.68f), new Vector3(0f, 0f, 1.92f), 0.14f, 0.13f, RoundSides)
        .Build();

    private static Mesh BarrelTrimMesh() => new ShapeBuilder()
        .Frustum(new Vector3(0f, 0f, 1.1f), new Vector3(0f, 0f, 1.2f), 0.11f, 0.11f, RoundSides)
        .Build();

    private static MeshRenderer AddRenderer(Scene scene, Transform parent, string name, Mesh mesh, ColorSlot slot, RobotColors colors, List<MeshRenderer> renderers)
    {
        var r = RendererParts.Add(scene, parent, name, mesh, colors.BaseColor(slot), colors.Emission(slot));
        renderers.Add(r);
        return r;
    }
}
