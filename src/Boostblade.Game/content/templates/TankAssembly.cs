using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;
using Boostblade.Game.combat;
using Boostblade.Game.content.tank;
using Boostblade.Game.pilots;

namespace Boostblade.Game.content.templates;

/// <summary>
/// The gameplay half of a tank template: a body under gravity that the tank moves by velocity, its collision
/// boxes, parameters and behaviour wired to the model's turret, gun and muzzle. Every collider sits on the root,
/// where hits look for the combatant's parameters.
/// </summary>
public static class TankAssembly
{
    /// <summary>Patrol speed of a tank whose stage gives it none, units per second.</summary>
    public const float DEFAULT_SPEED = 2f;

    /// <summary>Mass of the tank, against a robot's 1: robots barely shove it when they bump into it.</summary>
    public const float MASS = 8f;

    /// <summary>The hull and treads: one box from the ground to the deck.</summary>
    public static readonly Vector3 HullSize = new(2.5f, 1.0f, 3.3f);

    /// <summary>The turret's box, over the hull.</summary>
    public static readonly Vector3 TurretSize = new(1.3f, 0.45f, 2.0f);

    /// <summary>
    /// Add the tank's gameplay components to <paramref name="root"/> and return its behaviour for further designer
    /// values. The body has no spin cap: a down spins it at two turns a second, above the default cap.
    /// </summary>
    public static SimpleTankManager AddComponents(GameObject root, TankRig rig, string characterName, Template bulletPrefab)
    {
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = MASS;
        rb.MaxAngularVelocity = float.PositiveInfinity;
        var hull = root.AddComponent<BoxCollider>();
        hull.Center = new Vector3(0f, HullSize.Y * 0.5f, 0f);
        hull.Size = HullSize;
        var turret = root.AddComponent<BoxCollider>();
        turret.Center = new Vector3(0f, HullSize.Y + (TurretSize.Y * 0.5f), TankModel.TurretBack);
        turret.Size = TurretSize;
        root.AddComponent<VsParamHolder>();
        var tank = root.AddComponent<SimpleTankManager>();
        tank.characterName = characterName;
        tank.tulletTr = rig.Turret;
        tank.gunTr = rig.Gun;
        tank.bulletStartPosTr = rig.Muzzle;
        tank.bulletPrefab = bulletPrefab;
        tank.speed = DEFAULT_SPEED;
        return tank;
    }
}
