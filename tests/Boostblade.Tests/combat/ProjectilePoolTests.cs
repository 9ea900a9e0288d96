using System.Globalization;
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Particles;
using Boostblade.Engine.Physics;
using Boostblade.Game.combat;
using Boostblade.Game.content.templates;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.combat;

/// <summary>
/// A projectile that has flown, struck, vanished and gone back to its pool must fly its next flight exactly as
/// a freshly built one: same path, same hits, same sparks, same end.
/// </summary>
[Collection("GeneralParam")]
public class ProjectilePoolTests
{
    private static readonly Vector3 Muzzle = new(0f, 1f, 15f);
    private static readonly Vector3 TargetAt = new(0f, 0f, 30f);
    private const float WallZ = 40f;
    private const int MaxFlightFrames = 1500;
    private const int IdleFrames = 90;

    // Into a dummy and on into a wall (hits, the burst, the fade), or up into the empty sky until the lifetime ends.
    [Theory]
    [InlineData(ProjectileTemplates.HOMING_SHOT, false)]
    [InlineData(ProjectileTemplates.TANK_SHELL, false)]
    [InlineData(ProjectileTemplates.HOMING_SHOT, true)]
    [InlineData(ProjectileTemplates.TANK_SHELL, true)]
    public void A_pooled_projectile_flies_exactly_as_a_fresh_one(string kind, bool toSky)
    {
        var template = kind == ProjectileTemplates.HOMING_SHOT ? ProjectileTemplates.homingShot : ProjectileTemplates.tankShell;
        // The same first flight in both runs; only where it comes from differs, so only the second run reuses it.
        var (pooled, reused) = SecondFlight(template, template, toSky);
        var (fresh, notReused) = SecondFlight(template, new Template("standIn", s => s.Instantiate(template)), toSky);

        Assert.True(reused);
        Assert.False(notReused);
        Assert.Equal(fresh.Count, pooled.Count);
        for (int i = 0; i < fresh.Count; i++)
        {
            Assert.Equal(fresh[i], pooled[i]);
        }
    }

    [Fact]
    public void A_recycled_projectile_is_gone_to_the_game_until_it_is_spawned_again()
    {
        using var f = new CombatFixture();
        var shell = f.Scene.Spawn(ProjectileTemplates.tankShell, position: Muzzle);
        f.Step();
        int objects = f.Scene.Objects.Count;

        shell.GetComponent<BulletControllerBase>()!.Vanish();
        Assert.True(shell.Exists());
        f.Step();

        Assert.False(shell.Exists());
        Assert.False(shell.GetComponent<Rigidbody>().Exists());
        Assert.Equal(objects - 3, f.Scene.Objects.Count);
        Assert.Same(shell, f.Scene.Spawn(ProjectileTemplates.tankShell, position: Muzzle));
        Assert.True(shell.Exists());
        Assert.Equal(objects, f.Scene.Objects.Count);
    }

    /// <summary>
    /// One projectile from <paramref name="first"/> flies at a dummy standing before a wall until it is gone;
    /// then one from <paramref name="template"/> flies the same way, and its frames are written down.
    /// </summary>
    private static (List<string> Trace, bool Reused) SecondFlight(Template template, Template first, bool toSky)
    {
        using var f = new CombatFixture();
        var owner = f.AddDummy("owner", 0, new Vector3(0f, 0f, 12f));
        var target = f.AddDummy("target", 1, TargetAt);
        var wall = f.Scene.CreateGameObject("wall");
        wall.Transform.Position = new Vector3(0f, 0f, WallZ);
        wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 30f, 1f);
        var sky = f.Scene.CreateGameObject("sky").Transform;
        sky.Position = Muzzle + new Vector3(0f, 1000f, 0f);
        var aim = toSky ? sky : target.GetComponent<Game.targeting.TargetManager>()!.targetShotPosTr!;
        f.Step();

        var flown = Launch(f, first, owner, aim);
        Assert.True(f.StepUntil(() => !flown.Exists(), MaxFlightFrames));
        target.Transform.Position = TargetAt;
        // Long enough idle for a resting body to fall asleep.
        f.Step(IdleFrames);

        var shot = Launch(f, template, owner, aim);
        var trace = new List<string>();
        for (int i = 0; i < MaxFlightFrames && shot.Exists(); i++)
        {
            trace.Add(Frame(shot, target));
            f.Step();
        }
        Assert.False(shot.Exists(), trace[^1]);
        return (trace, ReferenceEquals(shot, flown));
    }

    private static GameObject Launch(CombatFixture f, Template template, GameObject owner, Transform aim)
    {
        var shot = f.Scene.Spawn(template, position: Muzzle);
        if (shot.GetComponent<BulletController>() is { } homing)
        {
            homing.StartBulletToTarget(owner.Transform, aim);
            return shot;
        }
        shot.Transform.LookAt(aim.Position);
        shot.GetComponent<Rigidbody>()!.Velocity = Vector3.Normalize(aim.Position - Muzzle) * 10f;
        shot.GetComponent<DamageSender>()!.InitDamageSender(owner.Transform);
        return shot;
    }

    private static string Frame(GameObject shot, GameObject target)
    {
        var line = string.Create(
            CultureInfo.InvariantCulture,
            $"{shot.Transform.Position} {shot.GetComponent<Rigidbody>()!.Velocity} {shot.GetComponent<BulletController>()?.State} hp {target.GetComponent<VsParamHolder>()!.hitPoint} reactions {target.GetComponent<ReactionProbe>()!.Calls.Count}");
        foreach (var ps in shot.GetComponentsInChildren<ParticleSystem>())
        {
            var first = ps.ParticleCount > 0 ? ps.Particles[0].Position : Vector3.Zero;
            line += string.Create(CultureInfo.InvariantCulture, $" | {ps.Name} {ps.ParticleCount} {ps.RateOverTime} {ps.RateOverDistance} {first}");
        }
        return line;
    }
}
