/*
 * Checks the tank that GameTemplates.tank instantiates: the wiring of SimpleTankManager to its
 * parts, the physics body, the place of the muzzle, the paint and the sharing of meshes. Each test
 * calls Build once, which loads an empty scene and puts one tank in it, and then looks up
 * components from the root. The geometry checks compare world positions with the sizes in
 * TankAssembly, so they count on the tank standing unturned at the origin.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;
using Boostblade.Engine.Rendering;
using Boostblade.Game.combat;
using Boostblade.Game.content.robot;
using Boostblade.Game.content.tank;
using Boostblade.Game.content.templates;
using Boostblade.Game.effects;
using Boostblade.Game.pilots;
using Boostblade.Game.targeting;

namespace Boostblade.Tests.content;

public sealed class TankTemplateTests : IDisposable
{
    private readonly Runtime runtime = new(new RuntimeOptions());

    [Fact]
    public void The_template_wires_the_behaviour_to_its_own_turret_gun_muzzle_and_shell()
    {
        var root = Build();
        var tank = root.GetComponent<SimpleTankManager>()!;

        Assert.Same(GameTemplates.tank, GameTemplates.Find(GameTemplates.TANK));
        Assert.Equal(GameTemplates.TANK_NAME, tank.characterName);
        // The chain runs root, turret, gun, muzzle, so turning the turret also swings the gun and
        // the point where shells start.
        Assert.Same(root.Transform, tank.tulletTr.Parent);
        Assert.Same(tank.tulletTr, tank.gunTr.Parent);
        Assert.Same(tank.gunTr, tank.bulletStartPosTr.Parent);
        Assert.Same(ProjectileTemplates.tankShell, tank.bulletPrefab);
        Assert.Equal(TankAssembly.DEFAULT_SPEED, tank.speed);
        Assert.Equal(2f, tank.kochokuTimeSpan);
        Assert.Equal(4f, tank.moveTimeSpan);
        Assert.Equal(SimpleTankManager.ST.GO_FORWARD, tank.state);
        Assert.False(tank.isInGame);

        Assert.NotNull(root.GetComponent<VsParamHolder>());
        var targeting = root.GetComponent<TargetManager>()!;
        Assert.Equal(RobotTargeting.ENEMY_TEAM, targeting.teamIdx);
        // Hangs on the root and not on the turret, so the point others aim at stays put when the
        // turret turns.
        Assert.Same(root.Transform, targeting.targetShotPosTr!.Parent);
        Assert.True(root.GetComponent<DeadEffectUnit>()!.autoRendererCollectFlg);
    }

    [Fact]
    public void The_body_falls_under_gravity_spins_uncapped_and_every_collider_sits_on_the_root()
    {
        var root = Build();
        var rb = root.GetComponent<Rigidbody>()!;
        Assert.True(rb.UseGravity);
        Assert.False(rb.IsKinematic);
        // 4π is about 12.57, two full turns in radians. Only this lower bound is checked, not an
        // exact limit.
        Assert.True(rb.MaxAngularVelocity >= 4f * MathF.PI);
        Assert.Equal(RigidbodyConstraints.None, rb.Constraints);

        // Hits look for the combatant's parameters on the collider's own object.
        var colliders = root.GetComponentsInChildren<Collider>(includeInactive: true);
        // Needed because Assert.All passes on an empty list, so a tank without colliders would
        // satisfy both checks below.
        Assert.NotEmpty(colliders);
        Assert.All(colliders, c => Assert.Same(root, c.GameObject));
        Assert.All(colliders, c => Assert.False(c.IsTrigger));
    }

    [Fact]
    public void The_muzzle_lies_beyond_the_hull_so_a_shell_starts_outside_its_own_tank()
    {
        var root = Build();
        var tank = root.GetComponent<SimpleTankManager>()!;
        var muzzle = tank.bulletStartPosTr.Position;
        // Half the hull's length is its front edge when the hull is centred on the root: one 4
        // long would end at 2, and the muzzle must lie past that.
        Assert.True(muzzle.Z > TankAssembly.HullSize.Z / 2f, $"muzzle at {muzzle}");
        Assert.InRange(muzzle.Y, TankAssembly.HullSize.Y, TankAssembly.HullSize.Y + TankAssembly.TurretSize.Y);
        Assert.Equal(0f, muzzle.X, 4);
        // The shot point is inside the tank's bulk, where shells and the camera should aim.
        var shot = root.GetComponent<TargetManager>()!.targetShotPosTr!.Position;
        Assert.InRange(shot.Y, 0.5f, TankAssembly.HullSize.Y + TankAssembly.TurretSize.Y);
    }

    [Fact]
    public void The_model_is_painted_like_an_enemy_robot_with_one_shadow_and_a_glowing_sensor()
    {
        var root = Build();
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var enemy = RobotColors.Enemy;

        // Fails when no part casts a shadow as well as when two do.
        Assert.Single(renderers, r => r.CastShadow);
        Assert.Contains(renderers, r => r.Material.GetColor(Material.ColorProperty) == enemy.Armor);
        Assert.Contains(renderers, r => r.Material.GetColor(Material.ColorProperty) == enemy.Accent);
        Assert.Contains(renderers, r => r.Material.GetColor(Material.EmissionColorProperty) == enemy.Eye);
        Assert.All(renderers, r => Assert.True(r.Mesh!.TriangleCount > 0, r.Name));
        // The turret and gun carry their own parts, so they turn and pitch with them.
        var tank = root.GetComponent<SimpleTankManager>()!;
        Assert.NotNull(tank.tulletTr.GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true));
        // Parts of the gun lie below the turret too, so the check above cannot tell whose they
        // are; this one asks for a renderer whose direct parent is the gun.
        Assert.Contains(renderers, r => r.Transform.Parent == tank.gunTr);
    }

    [Fact]
    public void Every_tank_shares_its_meshes_but_paints_its_own_materials()
    {
        var a = Build().GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // Instantiates directly, because a second call to Build would load a scene again; this way
        // both tanks stand in the same one.
        var b = runtime.Scene.Instantiate(GameTemplates.tank).GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++)
        {
            Assert.Same(a[i].Mesh, b[i].Mesh);
            Assert.NotSame(a[i].Material, b[i].Material);
        }
    }

    public void Dispose() => runtime.Dispose();

    private GameObject Build()
    {
        runtime.LoadScene("t", static _ => { });
        return runtime.Scene.Instantiate(GameTemplates.tank);
    }
}
