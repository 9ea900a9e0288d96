/*
 * Flies homing shots and tank shells through a small combat scene and checks their path, their
 * hits, their fade and the moment they are destroyed. Tests build their own CombatFixture, place
 * dummies or bare markers, launch a projectile and then step the scene while reading velocity,
 * state and the reactions logged by the dummies' probes. Homing shots go through Fire, after one
 * step has let the dummies settle in. Shells have no such helper: the test names their owner
 * through InitDamageSender and sets the velocity on their body by hand. Elapsed times are
 * differences of the fixture's own clock, so their tolerances are given in frames.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;
using Boostblade.Game.combat;
using Boostblade.Game.content.templates;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.combat;

/// <summary>
/// Classes that carry the same xUnit collection name do not run in parallel with one another, which
/// matters if they touch common state.
/// </summary>
[Collection("GeneralParam")]
public class ProjectileTests
{
    /// <summary>
    /// Length of one step; the time limits below allow a few of these because an event can only be
    /// seen at the end of a step.
    /// </summary>
    private const float Dt = MatchFixture.Dt;
    /// <summary>
    /// Three units in front of the owner and one up, level with the aim point of a dummy standing
    /// at height zero, so a shot at a dummy straight ahead flies exactly along Z.
    /// </summary>
    private static readonly Vector3 Muzzle = new(0f, 1f, 15f);
    private static readonly Vector3 OwnerAt = new(0f, 0f, 12f);

    // The empty floor with a volume far larger than any flight, for the lifetimes of projectiles in open sky.
    private const string OpenSky = """
        { "name": "open", "scenery": [ { "shape": "box", "position": [0,-0.5,0], "size": [100,1,100], "ground": true } ],
          "bounds": { "min": [-1000,-1000,-1000], "max": [1000,1000,1000] }, "combatants": [] }
        """;

    private static ReactionProbe Probe(GameObject o) => o.GetComponent<ReactionProbe>()!;

    private static Rigidbody Body(GameObject o) => o.GetComponent<Rigidbody>()!;

    private static BulletController Shot(GameObject o) => o.GetComponent<BulletController>()!;

    /// <summary>
    /// Hands out the Transform rather than its position, so a shot in flight follows the dummy when
    /// a test moves it.
    /// </summary>
    private static Transform ShotPoint(GameObject o) => o.GetComponent<Game.targeting.TargetManager>()!.targetShotPosTr!;

    /// <summary>A bare point to aim at.</summary>
    private static Transform Marker(CombatFixture f, string name, Vector3 position)
    {
        // The object gets no collider and no combat components, so a shot can steer by it but has
        // nothing to strike there.
        var t = f.Scene.CreateGameObject(name).Transform;
        t.Position = position;
        return t;
    }

    /// <summary>A homing shot fired at <paramref name="target"/> from the muzzle by <paramref name="owner"/>.</summary>
    private static GameObject Fire(CombatFixture f, GameObject owner, Transform target, Vector3? from = null)
    {
        var shot = f.AddProjectile(ProjectileTemplates.homingShot, from ?? Muzzle);
        // Sets velocity and state at once, without waiting for a step; tests may read both
        // straight after the launch.
        Shot(shot).StartBulletToTarget(owner.Transform, target);
        return shot;
    }

    [Fact]
    public void A_shot_at_a_target_straight_ahead_flies_a_straight_line_into_it_and_on()
    {
        using var f = new CombatFixture();
        var owner = f.AddDummy("owner", 0, OwnerAt);
        var target = f.AddDummy("target", 1, new Vector3(0f, 0f, 30f));
        f.Step();

        var shot = Fire(f, owner, ShotPoint(target));
        // From (0, 1, 15) to (0, 1, 30) the direction is (0, 0, 1), and at speed 30 that gives
        // exactly this velocity, so no tolerance is needed.
        Assert.Equal(new Vector3(0f, 0f, 30f), Body(shot).Velocity);
        Assert.Equal(BulletController.ST.FLY, Shot(shot).State);

        // The gap of 15 units takes about half a second at speed 30.
        Assert.True(f.StepUntil(() => Probe(target).Calls.Count > 0, maxFrames: 60));
        Assert.Equal(0f, shot.Transform.Position.X, 3);
        Assert.Equal(1f, shot.Transform.Position.Y, 3);
        Assert.Equal(["Damaged"], Probe(target).Calls);
        // Not consumed by the hit, and pushed along its flight rather than away from the gun's owner.
        Assert.Equal(new Vector3(0f, 0f, 2f), Probe(target).Pushes[0]);
        // Flying on carries the shot past the target at Z 30, which is what switches it from FLY
        // to JUST_FLY. The probe must still hold one call, so passing through the body does not
        // strike it again.
        f.Step(30);
        Assert.Equal(BulletController.ST.JUST_FLY, Shot(shot).State);
        Assert.True(shot.Transform.Position.Z > 40f);
        Assert.Single(Probe(target).Calls);
    }

    [Fact]
    public void A_target_that_side_steps_bends_the_shot_at_no_more_than_speed_times_yudo()
    {
        using var f = new CombatFixture();
        var owner = f.AddDummy("owner", 0, OwnerAt);
        var target = f.AddDummy("target", 1, new Vector3(0f, 0f, 45f));
        f.Step();
        var shot = Fire(f, owner, ShotPoint(target));
        // Moved only after the launch, so the shot starts straight ahead and has to turn toward X
        // 8.
        target.Transform.Position = new Vector3(8f, 0f, 45f);

        var previous = Body(shot).Velocity;
        // Speed 30 times a yudo of 0.5 is a velocity change of 15 per second, and Dt scales that
        // to one frame.
        float limit = 30f * 0.5f * Dt;
        for (int i = 0; i < 20; i++)
        {
            f.Step();
            var v = Body(shot).Velocity;
            float change = (v - previous).Length();
            // Stricter than an upper limit: with the target this far off course, each of the 20
            // frames must use the full allowance to within one percent.
            Assert.InRange(change, limit * 0.99f, limit * 1.01f);
            previous = v;
        }
        // The size of the change says nothing of its direction; a positive X shows that the bend
        // goes toward the target.
        Assert.True(previous.X > 0f);
    }

    [Fact]
    public void Once_past_its_target_a_shot_never_homes_again()
    {
        using var f = new CombatFixture();
        var owner = f.AddDummy("owner", 0, OwnerAt);
        // Ahead at the launch, then moved behind the shot: the next look finds it passed.
        var marker = Marker(f, "marker", Muzzle + new Vector3(0f, 0f, 10f));
        f.Step();
        var shot = Fire(f, owner, marker);
        f.Step();
        // Three units behind the muzzle, while the shot has already moved forward from it.
        marker.Position = Muzzle + new Vector3(5f, 0f, -3f);
        f.Step();
        Assert.Equal(BulletController.ST.JUST_FLY, Shot(shot).State);
        // Read after the switch to JUST_FLY, so any later difference would be renewed homing.
        var v = Body(shot).Velocity;

        // Back in front and three units aside: a shot that still homed would bend toward it within
        // the ten frames.
        marker.Position = shot.Transform.Position + new Vector3(3f, 0f, 10f);
        f.Step(10);

        Assert.Equal(BulletController.ST.JUST_FLY, Shot(shot).State);
        Assert.Equal(v, Body(shot).Velocity);
    }

    [Fact]
    public void A_shot_strikes_each_combatant_in_its_path_once()
    {
        using var f = new CombatFixture();
        var owner = f.AddDummy("owner", 0, OwnerAt);
        // Stands between the muzzle at Z 15 and the aimed-at dummy at Z 30, so the shot must go
        // through it to reach the other.
        var near = f.AddDummy("near", 1, new Vector3(0f, 0f, 22f));
        var far = f.AddDummy("far", 1, new Vector3(0f, 0f, 30f));
        f.Step();

        Fire(f, owner, ShotPoint(far));
        f.Step(60);

        // Comparing the whole list checks two things: the first hit does not use up the shot, and
        // the frames spent inside a body do not add further hits.
        Assert.Equal(["Damaged"], Probe(near).Calls);
        Assert.Equal(["Damaged"], Probe(far).Calls);
    }

    [Fact]
    public void A_shot_touching_the_ground_stops_bursts_fades_for_two_seconds_and_is_destroyed()
    {
        using var f = new CombatFixture();
        var owner = f.AddDummy("owner", 0, OwnerAt);
        // Straight below the muzzle, so the shot drops onto the floor about one unit down and
        // arrives within a few frames.
        var below = Marker(f, "below", new Vector3(0f, -10f, 15f));
        f.Step();
        var bursts = f.Effects.yellowSphereParticleEffectManager.ps;
        // The particle system belongs to the scene and not to the shot, so the burst is proved by
        // a rise over this count.
        int before = bursts.ParticleCount;

        var shot = Fire(f, owner, below);
        Assert.True(f.StepUntil(() => Shot(shot).State == BulletController.ST.STOP, maxFrames: 10));
        float stoppedAt = f.Time;

        var where = shot.Transform.Position;
        Assert.Equal(Vector3.Zero, Body(shot).Velocity);
        Assert.True(bursts.ParticleCount > before);
        Assert.Equal(where, f.Effects.yellowSphereParticleEffectManager.Transform.Position);
        var core = Shot(shot).psCore!;
        Assert.Equal(0f, core.RateOverTime);
        // With no emission left, the trail only loses the particles it already has, which is the
        // visible fade.
        Assert.All(Shot(shot).otherPs, ps => Assert.Equal((0f, 0f), (ps.RateOverTime, ps.RateOverDistance)));

        // Its trigger volume stays during the fade.
        var walker = f.AddDummy("walker", 1, new Vector3(-20f, 0f, 30f));
        f.Step();
        // The walker was stepped once at a distance, so contact begins only with this move. It is
        // lowered by BodyHeight to bring its body up against the stopped shot.
        walker.Transform.Position = where - new Vector3(0f, CombatFixture.BodyHeight, 0f);
        f.Step(2);
        Assert.Equal(["Damaged"], Probe(walker).Calls);

        Assert.True(f.StepUntil(() => shot.IsDestroyed, maxFrames: 200));
        // The fade lasts two seconds from the stop; hitting the walker in between neither shortens
        // nor restarts it.
        Assert.InRange(f.Time - stoppedAt, 2f, 2f + (3 * Dt));
        Assert.Equal(where, shot.Transform.Position);
    }

    [Fact]
    public void A_fading_shot_that_touches_scenery_again_restarts_its_fade()
    {
        using var f = new CombatFixture();
        var owner = f.AddDummy("owner", 0, OwnerAt);
        var sky = Marker(f, "sky", Muzzle + new Vector3(0f, 1000f, 0f));
        f.Step();
        var shot = Fire(f, owner, sky);
        f.Step();
        // Begins the fade in mid-air, so the later contact with the floor is the first one.
        Shot(shot).Vanish();
        f.StepSeconds(1.5f);

        // Half a second of the first fade is left here. Without a restart the shot would be gone
        // long before the two seconds expected below.
        shot.Transform.Position = new Vector3(0f, 0f, 20f);
        f.Step(2);
        // Read two frames after the move, so the contact may be up to two frames older than this;
        // the lower limit below gives way by as much.
        float touched = f.Time;

        Assert.True(f.StepUntil(() => shot.IsDestroyed, maxFrames: 200));
        Assert.InRange(f.Time - touched, 2f - (2 * Dt), 2f + (2 * Dt));
    }

    [Fact]
    public void A_shot_that_touches_nothing_vanishes_ten_seconds_after_launch()
    {
        // Ten seconds at speed 30 is a climb of 300 units, which stays inside a volume that
        // reaches 1000.
        using var f = new CombatFixture(stageJson: OpenSky);
        var owner = f.AddDummy("owner", 0, OwnerAt);
        var sky = Marker(f, "sky", Muzzle + new Vector3(0f, 1000f, 0f));
        f.Step();
        var shot = Fire(f, owner, sky);
        float launched = f.Time;

        Assert.True(f.StepUntil(() => Shot(shot).State == BulletController.ST.STOP, maxFrames: 700));
        Assert.InRange(f.Time - launched, 10f, 10f + (2 * Dt));
        // The end of the lifetime only starts the fade; destruction follows after it.
        Assert.True(f.StepUntil(() => shot.IsDestroyed, maxFrames: 200));
    }

    [Fact]
    public void A_shot_whose_target_is_gone_flies_straight_on()
    {
        using var f = new CombatFixture();
        var owner = f.AddDummy("owner", 0, OwnerAt);
        var marker = Marker(f, "marker", Muzzle + new Vector3(10f, 0f, 30f));
        f.Step();
        var shot = Fire(f, owner, marker);
        f.Step();
        f.Scene.Destroy(marker.GameObject);
        f.Step();
        // Taken one step after the target was destroyed, when the shot has already had to cope
        // with its absence.
        var v = Body(shot).Velocity;

        f.Step(10);

        // Losing the target is not the same as passing it: the state stays FLY, yet the velocity
        // no longer changes.
        Assert.Equal(BulletController.ST.FLY, Shot(shot).State);
        Assert.Equal(v, Body(shot).Velocity);
    }

    [Fact]
    public void A_shell_is_destroyed_twenty_seconds_after_its_creation_step()
    {
        using var f = new CombatFixture(stageJson: OpenSky);
        var tank = f.AddDummy("tank", 1, OwnerAt);
        var shell = f.AddProjectile(ProjectileTemplates.tankShell, Muzzle);
        shell.GetComponent<DamageSender>()!.InitDamageSender(tank.Transform);
        Body(shell).Velocity = new Vector3(0f, 30f, 0f);
        // The lifetime counts from the shell's first step, so the clock is read after it. Twenty
        // seconds at speed 30 is 600 units, still within the open volume.
        f.Step();
        float created = f.Time;

        Assert.True(f.StepUntil(() => shell.IsDestroyed, maxFrames: 1300));
        // Two frames of slack leave no room for a two-second fade: the shell is removed as its
        // time runs out.
        Assert.InRange(f.Time - created, 20f, 20f + (2 * Dt));
    }

    [Fact]
    public void A_magic_shot_meeting_a_weak_shell_destroys_it_and_flies_on()
    {
        using var f = new CombatFixture();
        var owner = f.AddDummy("owner", 0, OwnerAt);
        var tank = f.AddDummy("tank", 1, new Vector3(20f, 0f, 40f));
        var target = Marker(f, "far", Muzzle + new Vector3(0f, 0f, 40f));
        f.Step();
        var shell = f.AddProjectile(ProjectileTemplates.tankShell, Muzzle + new Vector3(0f, 0f, 12f));
        shell.GetComponent<DamageSender>()!.InitDamageSender(tank.Transform);
        // Shell and shot close at 20 + 30 = 50 units per second, so the gap of 12 is gone after
        // about 0.24 seconds, near Z 22. The tank itself stands well off this line.
        Body(shell).Velocity = new Vector3(0f, 0f, -20f);

        var shot = Fire(f, owner, target);
        f.Step(20);

        Assert.True(shell.IsDestroyed);
        Assert.False(shot.IsDestroyed);
        // Needed beside the check above, because a stopped shot also counts as not destroyed while
        // it fades.
        Assert.NotEqual(BulletController.ST.STOP, Shot(shot).State);
    }

    [Fact]
    public void Two_weak_shells_meeting_both_vanish()
    {
        using var f = new CombatFixture();
        var tank = f.AddDummy("tank", 1, new Vector3(20f, 0f, 40f));
        f.Step();
        var a = f.AddProjectile(ProjectileTemplates.tankShell, Muzzle);
        var b = f.AddProjectile(ProjectileTemplates.tankShell, Muzzle + new Vector3(0f, 0f, 10f));
        // The gap of 10 closes at 30 units per second, so they meet near Z 20 after a third of a
        // second. Both have the same owner, which does not spare them.
        foreach (var (shell, vz) in new[] { (a, 15f), (b, -15f) })
        {
            shell.GetComponent<DamageSender>()!.InitDamageSender(tank.Transform);
            Body(shell).Velocity = new Vector3(0f, 0f, vz);
        }

        f.Step(30);

        Assert.True(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void A_shot_touching_a_blade_vanishes()
    {
        using var f = new CombatFixture();
        var owner = f.AddDummy("owner", 0, OwnerAt);
        var swordsman = f.AddDummy("swordsman", 1, new Vector3(10f, 0f, 25f));
        var blade = f.AddSource(swordsman);
        // Placed directly on the flight line, six units from the muzzle, while its bearer stands
        // aside at X 10.
        blade.Transform.Position = Muzzle + new Vector3(0f, 0f, 6f);
        var target = Marker(f, "far", Muzzle + new Vector3(0f, 0f, 40f));
        f.Step();

        var shot = Fire(f, owner, target);
        Assert.True(f.StepUntil(() => Shot(shot).State == BulletController.ST.STOP, maxFrames: 30));

        // Precision 0 rounds to whole units, since contact starts at the surfaces and is noticed
        // only once a frame.
        Assert.Equal(6f, shot.Transform.Position.Z - Muzzle.Z, 0);
        // Stopping a projectile must not count as a hit landed by the blade.
        Assert.False(blade.IsHit());
    }
    [Theory]
    // the shell's velocity: up through the ceiling, out through a side
    [InlineData(0f, 30f, 0f)]
    [InlineData(30f, 0f, 0f)]
    public void A_shell_passes_the_arena_walls_and_ends_once_outside(float vx, float vy, float vz)
    {
        // The empty floor is 100 wide, so its volume reaches x ±50 and a ceiling 35 above it.
        using var f = new CombatFixture();
        var tank = f.AddDummy("tank", 1, OwnerAt);
        var shell = f.AddProjectile(ProjectileTemplates.tankShell, Muzzle);
        shell.GetComponent<DamageSender>()!.InitDamageSender(tank.Transform);
        Body(shell).Velocity = new Vector3(vx, vy, vz);
        var bounds = Game.match.ArenaBounds.Find(f.Scene)!;
        // Pins the volume first, so a changed default stage fails here and not as a puzzling
        // flight result.
        Assert.Equal(50f, bounds.max.X, 1e-3f);
        Assert.Equal(35f, bounds.max.Y, 1e-3f);
        bool reachedWall = false;
        Assert.True(f.StepUntil(() =>
        {
            // Must come first: the checks below hold only for a shell that is still alive.
            if (shell.IsDestroyed)
            {
                return true;
            }
            var p = shell.Transform.Position;
            // Touching the invisible wall does not end it: only its centre leaving the volume does.
            reachedWall |= p.X > 50f - 0.25f || p.Y > 35f - 0.25f;
            // A shell covers 30 * Dt per frame, so a living one may be found outside by less than
            // one frame of travel, plus a little for rounding.
            Assert.True(bounds.DistanceOutside(p) < 30f * Dt + 1e-3f, $"alive outside at {p}");
            return false;
        }, maxFrames: 200));
        // Without this, a shell that ended early in the middle of the arena would pass too.
        Assert.True(reachedWall);
    }
}
