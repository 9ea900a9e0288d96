/*
 * Runs a SimpleTankManager frame by frame in a simulated battle and checks its patrol, aiming,
 * firing and hit reactions against the clock and the physics. Each test builds its scene in a
 * BattleFixture callback, steps it, and only then overwrites the tank's public timers: the current
 * time makes a timer due on the next frame, float.MaxValue holds it off. The tank patrols, aims
 * and fires once isInGame is set. ReleasedTank prepares a resting, released tank for the hit
 * tests, and Reach brings such a tank to a wanted state. Time checks leave a frame or two of slack
 * because timers are noticed on frame boundaries.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Physics;
using Boostblade.Game.combat;
using Boostblade.Game.content.templates;
using Boostblade.Game.pilots;
using Boostblade.Game.targeting;
using Boostblade.Tests.Fixtures;
using ST = Boostblade.Game.pilots.SimpleTankManager.ST;

namespace Boostblade.Tests.pilots;

public class SimpleTankManagerTests
{
    private const float Dt = BattleFixture.Dt;

    // Positions are compared to the millimetre: the tank rests on physics contacts, not on an exact plane.
    private const float Near = 1e-3f;

    private static readonly Vector3 Origin = Vector3.Zero;

    [Fact]
    public void Before_the_release_the_tank_neither_moves_aims_nor_fires_though_its_timers_run()
    {
        SimpleTankManager tank = null!;
        // The callback has run by the time the constructor returns, so the tank is assigned before
        // its first use below.
        using var f = new BattleFixture(f =>
        {
            f.AddGround();
            tank = f.AddTank("T", Origin);
            f.AddTargetOnly("P", RobotTargeting.PLAYER_TEAM, new Vector3(10f, 0f, 10f));
        });
        f.Step();
        float restY = tank.Transform.Position.Y;
        // A frame has passed by the time the remaining spans are read, so each lower bound gives
        // way by one Dt.
        Assert.InRange(tank.actionChangeTime - f.Time, 1f - Dt, 5f);
        Assert.InRange(tank.bulletStartTime - f.Time, 2f - Dt, 4f);

        // Six seconds outlast both upper limits above, 5 and 4, so a tank that acted on its timers
        // alone would have changed state and fired by now.
        f.Step(ArenaFixture.Frames(5f + 1f));

        Assert.Equal(ST.GO_FORWARD, tank.state);
        Assert.Equal(0f, tank.Transform.Position.X, 3);
        Assert.Equal(0f, tank.Transform.Position.Z, 3);
        // The target stands diagonally at (10, 0, 10), so any aiming would have turned the turret
        // away from identity.
        Assert.Equal(Quaternion.Identity, tank.tulletTr.LocalRotation);
        Assert.Null(f.Scene.FindObjectOfType<SimpleBulletController>());

        f.VsManager!.SearchTankAndSetIsInGame();
        f.Step();

        // Both creation-time timers ran out long ago: the first frame in the game ends the run and fires.
        Assert.Equal(ST.BEFORE_BACKWARD, tank.state);
        Assert.NotNull(f.Scene.FindObjectOfType<SimpleBulletController>());
        // The with expression binds tighter than the minus: it flattens the turret's position, and
        // since the target's height is already 0 the difference is level too.
        var flat = Vector3.Normalize(new Vector3(10f, 0f, 10f) - tank.tulletTr.Position with { Y = 0f });
        Assert.True(Vector3.Dot(tank.tulletTr.Forward, flat) > 0.999f, $"turret faces {tank.tulletTr.Forward}");
        Assert.Equal(restY, tank.Transform.Position.Y, 2);
    }

    /// <summary>
    /// What is done to a tank that already stands in the starting state. It is public because a
    /// public test method takes it as a parameter.
    /// </summary>
    public enum Input
    {
        Step,
        TimeUp,
        FallsBackDown,
        Damaged,
        Down,
    }

    /// <summary>
    /// DAMAGED_2 is paired with both TimeUp and FallsBackDown to show that coming back down ends it
    /// and the clock does not. A hit is accepted in the middle of a stagger, where DAMAGED_1 starts
    /// over and a down takes precedence.
    /// </summary>
    [Theory]
    [InlineData(ST.GO_FORWARD, Input.Step, ST.GO_FORWARD)]
    [InlineData(ST.GO_FORWARD, Input.TimeUp, ST.BEFORE_BACKWARD)]
    [InlineData(ST.BEFORE_BACKWARD, Input.TimeUp, ST.GO_BACKWARD)]
    [InlineData(ST.GO_BACKWARD, Input.TimeUp, ST.BEFORE_FORWARD)]
    [InlineData(ST.BEFORE_FORWARD, Input.TimeUp, ST.GO_FORWARD)]
    [InlineData(ST.GO_BACKWARD, Input.Damaged, ST.DAMAGED_1)]
    [InlineData(ST.BEFORE_FORWARD, Input.Down, ST.DOWN_START)]
    [InlineData(ST.DAMAGED_1, Input.Step, ST.DAMAGED_1)]
    [InlineData(ST.DAMAGED_1, Input.TimeUp, ST.DAMAGED_2)]
    [InlineData(ST.DAMAGED_1, Input.Damaged, ST.DAMAGED_1)]
    [InlineData(ST.DAMAGED_2, Input.TimeUp, ST.DAMAGED_2)]
    [InlineData(ST.DAMAGED_2, Input.FallsBackDown, ST.READY_TO_ACT)]
    [InlineData(ST.DAMAGED_2, Input.Down, ST.DOWN_START)]
    [InlineData(ST.DOWN_START, Input.TimeUp, ST.DOWN)]
    [InlineData(ST.DOWN, Input.TimeUp, ST.AFTER_DOWN)]
    [InlineData(ST.AFTER_DOWN, Input.TimeUp, ST.READY_TO_ACT)]
    [InlineData(ST.READY_TO_ACT, Input.Step, ST.READY_TO_ACT)]
    [InlineData(ST.READY_TO_ACT, Input.TimeUp, ST.GO_FORWARD)]
    [InlineData(ST.READY_TO_ACT, Input.Damaged, ST.DAMAGED_1)]
    public void Each_state_goes_on_to_the_next_by_its_own_rule(ST from, Input input, ST expected)
    {
        using var f = ReleasedTank(out var tank);
        Reach(f, tank, from);

        switch (input)
        {
            case Input.Step:
                f.Step();
                break;
            case Input.TimeUp:
                // Timed states end in the first frame whose clock is past their end time.
                tank.actionChangeTime = f.Time;
                f.Step();
                break;
            case Input.FallsBackDown:
                // No timer is touched here: gravity has to bring the tank down, and three seconds
                // is the most it is given.
                f.StepUntil(() => tank.state != from, ArenaFixture.Frames(3f));
                break;
            case Input.Damaged:
                // A hit changes the state inside the call itself, so no frame is stepped before
                // the check.
                tank.Damaged(Vector3.UnitX);
                break;
            case Input.Down:
                tank.Down(Vector3.UnitX);
                break;
        }

        Assert.Equal(expected, tank.state);
    }

    // Patrol legs are reached by running their timers out, hit states by a hit and the frames that follow it.
    private static void Reach(BattleFixture f, SimpleTankManager tank, ST state)
    {
        // One call starts a whole chain: a hit leads through DAMAGED_1 to DAMAGED_2, a down
        // through DOWN_START, DOWN and AFTER_DOWN to READY_TO_ACT. Patrol states need no call, as
        // the tank is already running forward.
        if (state is ST.DAMAGED_1 or ST.DAMAGED_2)
        {
            tank.Damaged(Vector3.UnitX);
        }
        else if (state is ST.DOWN_START or ST.DOWN or ST.AFTER_DOWN or ST.READY_TO_ACT)
        {
            tank.Down(Vector3.UnitX);
        }
        for (int i = 0; i < ArenaFixture.Frames(10f) && tank.state != state; i++)
        {
            // The second test looks at the wanted state, not the present one: on the way to DOWN
            // the timer is made due every frame, which cuts DOWN_START short. On the way to later
            // states the down runs its natural length, for which the ten-second limit leaves room.
            if (tank.IsActingFreely() || state == ST.DOWN)
            {
                tank.actionChangeTime = f.Time;
            }
            f.Step();
        }
        // Stops the test here if the preparation failed, so that it is not mistaken for a wrong
        // transition.
        Assert.Equal(state, tank.state);
    }

    /// <summary>
    /// The diagonal heading would expose travel along a world axis instead of the facing, and the
    /// zero speed shows that legs end by time and not by distance covered.
    /// </summary>
    [Theory]
    // speed, heading (degrees), pause, run
    [InlineData(2f, 90f, 2f, 4f)]
    [InlineData(3f, 225f, 1f, 2.5f)]
    [InlineData(0f, 0f, 2f, 4f)]
    public void The_patrol_runs_pauses_and_runs_back_along_the_facing_for_its_time_spans(float speed, float yaw, float pause, float run)
    {
        SimpleTankManager tank = null!;
        using var f = new BattleFixture(f =>
        {
            f.AddGround();
            tank = f.AddTank("T", Origin, yaw, speed);
            tank.kochokuTimeSpan = pause;
            tank.moveTimeSpan = run;
        });
        f.Step();
        var facing = tank.Transform.Forward;
        tank.isInGame = true;
        tank.bulletStartTime = float.MaxValue;
        // The first run's end is set by hand to give it a known length; the later legs take theirs
        // from moveTimeSpan and kochokuTimeSpan.
        const float firstRun = 1f;
        tank.actionChangeTime = f.Time + firstRun;

        // Each entry holds the state, its length in seconds and the sign of travel along the
        // facing, with 0 for a pause.
        var legs = new[] { (ST.GO_FORWARD, firstRun, 1f), (ST.BEFORE_BACKWARD, pause, 0f), (ST.GO_BACKWARD, run, -1f), (ST.BEFORE_FORWARD, pause, 0f), (ST.GO_FORWARD, run, 1f) };
        foreach (var (leg, span, sign) in legs)
        {
            Assert.Equal(leg, tank.state);
            var start = tank.Transform.Position;
            float startTime = f.Time;
            // Five frames beyond the span let a late change show up as a failed range below, while
            // a leg that never ends still stops the wait.
            f.StepUntil(() => tank.state != leg, ArenaFixture.Frames(span) + 5);
            // A leg ends in the first frame strictly after its end time.
            Assert.InRange(f.Time - startTime, span, span + (2 * Dt));
            // The body takes up each velocity in the next physics step and the ground's friction drags a little.
            float moved = Vector3.Dot(tank.Transform.Position - start, facing);
            if (sign == 0f)
            {
                // Only the previous run's last frame of travel, taken up by the pause's first physics step.
                Assert.InRange(MathF.Abs(moved), 0f, (speed * Dt) + Near);
            }
            else
            {
                // At speed 2 over 4 seconds the distance must lie between 7.6 − 4·Dt and 8 + 4·Dt,
                // give or take a millimetre. At speed 0 both bounds shrink to that millimetre.
                Assert.InRange(sign * moved, (speed * span * 0.95f) - (2f * speed * Dt) - Near, speed * (span + (2f * Dt)) + Near);
            }
            // The heading holds on the backward legs as well: the tank reverses without turning
            // round.
            Assert.Equal(yaw, tank.Transform.EulerAngles.Y, 1);
            Assert.Equal(0f, MathUtil.Angle(tank.Transform.Up, Vector3.UnitY), 1);
        }
    }

    /// <summary>
    /// The targets stand ahead, to either side and behind, some above the gun and some below it, so
    /// both signs of pitch and wide turns are covered.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 20f)]
    [InlineData(0f, 9f, 12f)]
    [InlineData(-14f, -3f, 6f)]
    [InlineData(12f, 0f, -16f)]
    [InlineData(-6f, 5f, -6f)]
    public void The_turret_turns_about_the_vertical_and_the_gun_pitches_onto_the_target(float x, float y, float z)
    {
        SimpleTankManager tank = null!;
        TargetManager target = null!;
        using var f = new BattleFixture(f =>
        {
            f.AddGround();
            tank = f.AddTank("T", Origin, speed: 0f);
            target = f.AddTargetOnly("P", RobotTargeting.PLAYER_TEAM, new Vector3(x, y, z));
        });
        f.Step();
        tank.isInGame = true;
        tank.bulletStartTime = float.MaxValue;
        // One frame is enough, since the turret and gun take up their aim at once instead of
        // turning at a limited rate.
        f.Step();

        var p = target.targetShotPosTr!.Position;
        Assert.Equal(0f, tank.tulletTr.Forward.Y, 3);
        // The parentheses flatten the whole difference, because here the target's shot point is at
        // a different height from the turret.
        Assert.True(Vector3.Dot(tank.tulletTr.Forward, Vector3.Normalize((p - tank.tulletTr.Position) with { Y = 0f })) > 0.9999f);
        // The barrel points straight at the shot point: up for a higher one, down for a lower one.
        Assert.True(MathUtil.Angle(tank.gunTr.Forward, p - tank.gunTr.Position) < 0.1f, $"gun {tank.gunTr.Forward} to {p - tank.gunTr.Position}");
        // The gun has no yaw of its own: the turret supplies the heading and the gun only the
        // pitch.
        Assert.Equal(0f, tank.gunTr.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void A_shell_leaves_the_muzzle_at_ten_units_a_second_toward_where_the_target_was_and_does_not_home()
    {
        SimpleTankManager tank = null!;
        TargetManager target = null!;
        using var f = new BattleFixture(f =>
        {
            f.AddGround();
            tank = f.AddTank("T", Origin, speed: 0f);
            target = f.AddTargetOnly("P", RobotTargeting.PLAYER_TEAM, new Vector3(8f, 3f, 30f));
        });
        f.Step();
        tank.isInGame = true;
        tank.bulletStartTime = f.Time;
        f.Step();

        var shells = Shells(f);
        var shell = Assert.Single(shells);
        var muzzle = tank.bulletStartPosTr.Position;
        var expected = Vector3.Normalize(target.targetShotPosTr!.Position - muzzle) * 10f;
        // One frame of flight would cover 10·Dt, so a millimetre's tolerance also requires that
        // the shell has not yet travelled when the firing frame ends.
        Assert.True(Vector3.Distance(muzzle, shell.Transform.Position) < Near);
        Assert.True(Vector3.Distance(expected, shell.GetComponent<Rigidbody>()!.Velocity) < Near);
        Assert.True(Vector3.Dot(shell.Transform.Forward, Vector3.Normalize(expected)) > 0.9999f);
        Assert.InRange(tank.bulletStartTime - f.Time, 2f, 4f);

        // The target jumps away after the shot. An unchanged velocity 30 frames later rules out
        // both homing and a drop under gravity.
        target.Transform.Position = new Vector3(-20f, 0f, 10f);
        f.Step(30);
        Assert.True(Vector3.Distance(expected, shell.GetVelocity()) < Near);
        Assert.Single(Shells(f));
    }

    [Fact]
    public void Shells_come_two_to_four_seconds_apart_spread_over_the_whole_range()
    {
        SimpleTankManager tank = null!;
        using var f = new BattleFixture(f =>
        {
            f.AddGround();
            tank = f.AddTank("T", Origin, speed: 0f);
            f.AddTargetOnly("P", RobotTargeting.PLAYER_TEAM, new Vector3(0f, 0f, 30f));
        });
        f.Step();
        tank.isInGame = true;
        // Keeps the tank in its first state, so that only the firing timer changes during the long
        // run.
        tank.actionChangeTime = float.MaxValue;
        var fired = new List<float>();
        float next = tank.bulletStartTime;
        for (int i = 0; i < ArenaFixture.Frames(150f); i++)
        {
            f.Step();
            // A shot is recognised by its timer being drawn anew, which gives the exact frame
            // without having to track shells that may be gone again.
            if (tank.bulletStartTime != next)
            {
                fired.Add(f.Time);
                next = tank.bulletStartTime;
            }
        }

        // Pairs each shot with the following one: shots at 3, 6 and 10 seconds give gaps of 3 and
        // 4.
        var gaps = fired.Zip(fired.Skip(1), (a, b) => b - a).ToList();
        // With at most 4 seconds and a frame between shots, 150 seconds yield about 36 gaps at the
        // very least.
        Assert.True(gaps.Count > 30, $"{gaps.Count} gaps");
        // A shot waits for the first frame strictly after its time: up to one frame late.
        Assert.All(gaps, g => Assert.InRange(g, 2f, 4f + Dt + 1e-4f));
        // Each outer band covers 0.3 of the 2-second spread, about 15 % of evenly drawn gaps, so
        // among more than 30 gaps both bands are almost certain to be hit.
        Assert.True(gaps.Min() < 2.3f && gaps.Max() > 3.7f, $"gaps {gaps.Min()} to {gaps.Max()}");
    }

    [Fact]
    public void Without_a_target_the_tank_patrols_and_holds_its_fire_until_an_enemy_registers()
    {
        SimpleTankManager tank = null!;
        using var f = new BattleFixture(f =>
        {
            f.AddGround();
            tank = f.AddTank("T", Origin);
        });
        f.Step();
        tank.isInGame = true;
        // The shot is due from the next frame on, so the lack of a target is what holds it back.
        tank.bulletStartTime = f.Time;
        f.Step(30);
        Assert.Null(tank.GetTargetTr());
        Assert.Null(f.Scene.FindObjectOfType<SimpleBulletController>());
        Assert.True(tank.Transform.Position.Z > 0.5f, "the patrol goes on");

        f.AddTargetOnly("P", RobotTargeting.PLAYER_TEAM, new Vector3(0f, 0f, 25f));
        // Two frames suffice because the overdue time was left standing; a timer drawn anew
        // without a target would put the shot off by two seconds or more.
        f.Step(2);
        Assert.NotNull(f.Scene.FindObjectOfType<SimpleBulletController>());
    }

    [Fact]
    public void A_shell_staggers_the_combatant_it_strikes_pushed_along_its_flight()
    {
        SimpleTankManager shooter = null!, struck = null!;
        using var f = new BattleFixture(f =>
        {
            f.AddGround();
            shooter = f.AddTank("shooter", Origin, speed: 0f);
            struck = f.AddTank("struck", new Vector3(12f, 0f, 12f), speed: 0f);
            // Changing sides makes the second tank an enemy of the first, and so a target for it.
            struck.GetComponent<TargetManager>()!.teamIdx = RobotTargeting.PLAYER_TEAM;
        });
        f.Step();
        shooter.isInGame = true;
        shooter.bulletStartTime = f.Time;
        struck.bulletStartTime = float.MaxValue;
        f.Step();
        var flight = Assert.Single(Shells(f)).GetComponent<Rigidbody>()!.Velocity;

        f.StepUntil(() => struck.state == ST.DAMAGED_1, 180);

        // For a flight toward (+x, +z) in equal parts, up × flight gives about (0.71, 0, −0.71);
        // the shell's climb or drop has no effect on it.
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flight));
        Assert.True(Vector3.Distance(axis, struck.damageReactAxis) < Near, $"{struck.damageReactAxis}");
        // Unlike a down, a stagger grants no invincibility, so further hits count.
        Assert.False(struck.GetVsParamHolder().isMuteki);
    }

    [Fact]
    public void A_stagger_hops_tilting_toward_the_push_then_lands_where_it_was_hit_rests_and_pauses()
    {
        using var f = ReleasedTank(out var tank);
        var hitPos = tank.Transform.Position;
        var hitRot = tank.Transform.LocalEulerAngles;
        tank.Damaged(new Vector3(0f, 0f, 2f));
        Assert.Equal(hitPos, tank.posOnDamaged);
        // Up × (0, 0, 2) is (2, 0, 0), normalised to (1, 0, 0): the strength of the push does not
        // enter the axis.
        Assert.Equal(new Vector3(1f, 0f, 0f), tank.damageReactAxis);

        // DAMAGED_1 lasts half a second, so this stops on its last frames, with the tank still
        // rising or near the top of its hop.
        f.Step(ArenaFixture.Frames(0.5f) - 1);
        Assert.Equal(ST.DAMAGED_1, tank.state);
        Assert.InRange(tank.Transform.Position.Y - hitPos.Y, 1.3f, 1.6f);
        Assert.True(tank.Transform.Up.Z > 0.4f, $"tilts toward the push: up {tank.Transform.Up}");

        f.StepUntil(() => tank.state == ST.DAMAGED_2, 2);
        f.StepUntil(() => tank.state == ST.READY_TO_ACT, 180);
        Assert.True(Vector3.Distance(hitPos, tank.Transform.Position) < Near);
        Assert.Equal(hitRot, tank.Transform.LocalEulerAngles);
        Assert.False(tank.GetVsParamHolder().isMuteki);

        float restStart = f.Time;
        f.StepUntil(() => tank.state == ST.GO_FORWARD, 120);
        Assert.InRange(f.Time - restStart, 1f, 1f + (2 * Dt));
        Assert.True(Vector3.Distance(hitPos, tank.Transform.Position) < 0.01f, "at rest while ready to act");
        // Resuming the patrol draws a new firing time, which replaces the float.MaxValue that
        // ReleasedTank had set.
        Assert.InRange(tank.bulletStartTime - f.Time, 2f, 4f);
        // The resumed run's end time has long passed: the tank pauses, then runs backward.
        f.Step();
        Assert.Equal(ST.BEFORE_BACKWARD, tank.state);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_hit_during_a_stagger_starts_again_from_the_first_hits_pose(bool secondIsDown)
    {
        using var f = ReleasedTank(out var tank);
        var hitPos = tank.Transform.Position;
        var hitRot = tank.Transform.LocalEulerAngles;
        tank.Damaged(new Vector3(2f, 0f, 0f));
        f.Step(ArenaFixture.Frames(0.3f));
        // Makes sure the first hit has already tilted the tank; otherwise the equal rotation after
        // the second hit would prove nothing.
        Assert.NotEqual(hitRot, tank.Transform.LocalEulerAngles);

        if (secondIsDown)
        {
            tank.Down(new Vector3(0f, 0f, -2f));
        }
        else
        {
            tank.Damaged(new Vector3(0f, 0f, -2f));
        }

        // The second hit puts the rotation back within the call and keeps the stored pose. Storing
        // the pose in mid-air instead would make the tank end up tilted and off the ground.
        Assert.Equal(hitRot, tank.Transform.LocalEulerAngles);
        Assert.Equal(hitPos, tank.posOnDamaged);
        Assert.Equal(hitRot, tank.rotOnDamaged);
        f.StepUntil(() => tank.state == ST.READY_TO_ACT, 600);
        Assert.True(Vector3.Distance(hitPos, tank.Transform.Position) < Near);
        Assert.Equal(hitRot, tank.Transform.LocalEulerAngles);
    }

    [Fact]
    public void A_down_tosses_and_spins_two_turns_a_second_invincible_until_the_patrol_resumes_where_it_was_hit()
    {
        using var f = ReleasedTank(out var tank, yaw: 30f);
        var hitPos = tank.Transform.Position;
        var hitRot = tank.Transform.LocalEulerAngles;
        tank.Down(new Vector3(2f, 0f, 0f));
        Assert.True(tank.GetVsParamHolder().isMuteki);
        // Up × x is −z, and two turns a second are 2 · 2π = 4π radians a second, so the axis
        // carries the spin rate in its length.
        Assert.Equal(new Vector3(0f, 0f, -4f * MathF.PI), tank.damageReactAxis);

        f.Step(ArenaFixture.Frames(0.5f));
        Assert.Equal(ST.DOWN_START, tank.state);
        Assert.Equal(4f * MathF.PI, tank.rb.AngularVelocity.Length(), 3);
        Assert.True(tank.Transform.Position.Y > hitPos.Y + 1.5f);

        float t0 = f.Time;
        f.StepUntil(() => tank.state == ST.DOWN, 60);
        f.StepUntil(() => tank.state == ST.AFTER_DOWN, 90);
        // DOWN_START and DOWN last 2 seconds together, of which half a second had passed before
        // t0.
        Assert.InRange(f.Time - t0, 1.5f - (2 * Dt), 1.5f + (3 * Dt));
        Assert.Equal(hitRot, tank.Transform.LocalEulerAngles);
        Assert.Equal(Vector3.Zero, tank.rb.AngularVelocity);
        Assert.True(tank.GetVsParamHolder().isMuteki);

        f.StepUntil(() => tank.state == ST.READY_TO_ACT, ArenaFixture.Frames(3f) + 2);
        Assert.True(Vector3.Distance(hitPos, tank.Transform.Position) < Near);
        Assert.Equal(hitRot, tank.Transform.LocalEulerAngles);
        // Invincibility outlasts the return to the hit pose and ends only as the patrol resumes.
        Assert.True(tank.GetVsParamHolder().isMuteki);

        f.StepUntil(() => tank.state == ST.GO_FORWARD, 90);
        Assert.False(tank.GetVsParamHolder().isMuteki);
    }

    [Fact]
    public void A_stagger_that_lands_on_something_higher_than_the_hit_never_ends()
    {
        using var f = ReleasedTank(out var tank);
        tank.Damaged(new Vector3(0f, 0f, 2f));
        f.StepUntil(() => tank.state == ST.DAMAGED_2, 60);
        // The block appears while the tank is in the air, so it comes to rest about 0.5 above the
        // hit height, and DAMAGED_2 has no time limit to end it.
        AddBlock(f, topY: 0.5f);

        f.Step(ArenaFixture.Frames(3f));

        Assert.Equal(ST.DAMAGED_2, tank.state);
        Assert.InRange(tank.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void After_a_down_the_tank_is_put_back_where_it_was_hit_within_three_seconds_even_from_higher_up()
    {
        using var f = ReleasedTank(out var tank);
        var hitPos = tank.Transform.Position;
        tank.Down(Vector3.Zero);
        f.StepUntil(() => tank.state == ST.AFTER_DOWN, 150);
        // The raised floor keeps the tank from falling back to its old height, which leaves the
        // three-second limit of AFTER_DOWN to end the state and restore the position.
        AddBlock(f, topY: 1f);
        float start = f.Time;

        f.StepUntil(() => tank.state == ST.READY_TO_ACT, ArenaFixture.Frames(3f) + 2);

        Assert.InRange(f.Time - start, 3f, 3f + (2 * Dt));
        Assert.True(Vector3.Distance(hitPos, tank.Transform.Position) < Near);
    }

    [Theory]
    // push direction → the hit reaction's axis (normalised up × direction)
    [InlineData(0f, 2f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, -2f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(2f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, -2f, -1f, 0f, 0f)]
    [InlineData(0f, 1.5f, 1f, 1f, 0f, 0f)]
    public void The_reaction_tilts_about_up_cross_the_push_and_a_vertical_push_gives_no_tilt(float dx, float dy, float dz, float ax, float ay, float az)
    {
        // The hull is turned by 60° while the expected axes stay the same, which shows that the
        // axis is measured in world space.
        using var f = ReleasedTank(out var tank, yaw: 60f);
        var hitRot = tank.Transform.LocalEulerAngles;
        tank.Damaged(new Vector3(dx, dy, dz));
        var axis = new Vector3(ax, ay, az);
        Assert.True(Vector3.Distance(axis, tank.damageReactAxis) < 1e-5f, $"{tank.damageReactAxis}");

        // Taken before DAMAGED_1 ends at half a second, while the tilt is still building up.
        f.Step(ArenaFixture.Frames(0.4f));
        float tilt = MathUtil.Angle(tank.Transform.Up, Vector3.UnitY);
        if (axis == Vector3.Zero)
        {
            Assert.Equal(0f, tilt, 1);
            Assert.Equal(hitRot.Y, tank.Transform.LocalEulerAngles.Y, 1);
        }
        else
        {
            Assert.InRange(tilt, 15f, 30f);
        }
    }

    [Theory]
    // where a weight of the tank's own mass lands on it: x across the hull, z along it
    [InlineData(1.1f, 1.4f)]
    [InlineData(-1.1f, -1.4f)]
    [InlineData(0f, 1.5f)]
    public void On_patrol_a_load_dropped_on_the_tanks_edge_neither_tips_nor_turns_it(float x, float z)
    {
        SimpleTankManager tank = null!;
        Rigidbody weight = null!;
        using var f = new BattleFixture(f =>
        {
            f.AddGround();
            tank = f.AddTank("T", Origin, yaw: 40f, speed: 0f);
            var o = f.Scene.CreateGameObject("weight");
            // Parked high above the tank until the tank has been released and its resting pose
            // recorded.
            o.Transform.Position = new Vector3(0f, 30f, 0f);
            weight = o.AddComponent<Rigidbody>();
            weight.Mass = TankAssembly.MASS;
            o.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        });
        f.Step(30);
        tank.isInGame = true;
        tank.bulletStartTime = float.MaxValue;
        tank.actionChangeTime = float.MaxValue;
        f.Step();
        var rest = tank.Transform.Position;
        float yaw = tank.Transform.EulerAngles.Y;
        // Dropped from a metre above the deck, off the tank's centre, so that it lands with a twist and a tip.
        weight.Transform.Position = tank.Transform.TransformPoint(new Vector3(x, 2.5f, z));
        // Clears the speed gained while falling from its parking place, so that the drop starts
        // from rest.
        weight.Velocity = Vector3.Zero;

        f.Step(ArenaFixture.Frames(1.5f));

        // A weight that had slid off to the ground would lie lower than this, and the checks below
        // would then say nothing about a load.
        Assert.True(weight.Transform.Position.Y > 0.5f, $"the weight landed on the tank: {weight.Transform.Position}");
        Assert.Equal(ST.GO_FORWARD, tank.state);
        Assert.Equal(0f, MathUtil.Angle(tank.Transform.Up, Vector3.UnitY), 2);
        Assert.Equal(yaw, tank.Transform.EulerAngles.Y, 2);
        Assert.Equal(Vector3.Zero, tank.rb.AngularVelocity);
        Assert.True(Vector3.Distance(rest, tank.Transform.Position) < 0.05f, $"moved from {rest} to {tank.Transform.Position}");
    }

    /// <summary>
    /// Leaves out destroyed objects; OfType then drops the nulls from objects that carry no shell
    /// component.
    /// </summary>
    private static List<SimpleBulletController> Shells(BattleFixture f) =>
        f.Scene.Objects.Where(o => !o.IsDestroyed).Select(o => o.GetComponent<SimpleBulletController>()).OfType<SimpleBulletController>().ToList();

    /// <summary>
    /// Builds a motionless tank and holds off both timers, so that a later change of state comes
    /// from the hit under test. A lambda cannot capture an out parameter, hence the local variable.
    /// The caller disposes of the returned fixture.
    /// </summary>
    private static BattleFixture ReleasedTank(out SimpleTankManager tank, float yaw = 0f)
    {
        SimpleTankManager built = null!;
        var f = new BattleFixture(f =>
        {
            f.AddGround();
            built = f.AddTank("T", Origin, yaw, speed: 0f);
        });
        // Settle on the ground first: the hit pose is a resting one.
        f.Step(30);
        built.isInGame = true;
        built.bulletStartTime = float.MaxValue;
        built.actionChangeTime = float.MaxValue;
        f.Step();
        tank = built;
        return f;
    }

    // A ground block under the tank's footprint, so that the tank's fall ends above the hit height.
    private static void AddBlock(BattleFixture f, float topY)
    {
        var block = f.Scene.CreateGameObject("block");
        // Centred at half its height so that its base lies on the ground: a top at 1 means a
        // centre at 0.5.
        block.Transform.Position = new Vector3(0f, topY / 2f, 0f);
        block.AddComponent<BoxCollider>().Size = new Vector3(6f, topY, 6f);
    }
}
