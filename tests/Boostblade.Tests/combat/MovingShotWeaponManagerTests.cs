/*
 * Drives the gun's state machine through WAIT, MOVE_TO_SHOT_POS, SEARCH_TARGET, SHOT, AFTER_SHOT,
 * HIDING_GUN and back to WAIT, and checks timing, pose, stock, sounds and the ways a cycle is cut
 * short. xUnit builds a new instance for each test case, so the arena, robot, target and sound
 * list start fresh, with the robot already landed. Time advances only when frames are stepped.
 * Tests that look at sounds have to go through Command and the Step helpers here, because these
 * copy the clip names of the current frame into the shared list before a later frame replaces
 * them.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Game.combat;
using Boostblade.Game.locomotion;
using Boostblade.Tests.Fixtures;
using ST = Boostblade.Game.combat.MovingShotWeaponManager.ST;

namespace Boostblade.Tests.combat;

/// <summary>The summoned gun on a robot standing on the arena floor, aiming at a point ahead of it.</summary>
public sealed class MovingShotWeaponManagerTests : IDisposable
{
    private const float Tolerance = 1e-3f;

    // Comfortably longer than a whole cycle (about 1.5 s).
    private const float CycleSeconds = 1.7f;

    private static readonly Vector3 TargetAt = new(0f, 1.3f, 20f);

    private readonly ArenaFixture arena = new();
    private readonly TestRobot robot;
    private readonly MovingShotWeaponManager gun;
    private readonly Transform target;
    /// <summary>
    /// Clip names in the order they were collected, repeats included, so tests can count how often
    /// a sound played.
    /// </summary>
    private readonly List<string> sounds = new();

    public MovingShotWeaponManagerTests()
    {
        robot = RobotFactory.Create(arena.Scene, Vector3.Zero, gun: true);
        gun = robot.Mover.movingShotWeaponManager!;
        target = arena.Marker("target", TargetAt);
        // The robot has to be on the ground first, because a command given during the landing lag
        // is dropped. These frames bypass the Step helper, so landing sounds don't enter the list.
        Assert.True(arena.StepUntil(() => robot.State == CharacterMover.ST.ON_GROUND), "the robot lands");
    }

    public void Dispose() => arena.Dispose();

    private float Scale => gun.Transform.LocalScale.X;

    /// <summary>
    /// Counts bullets that still exist. One that has been destroyed no longer counts, so the result
    /// is the number of live shots and not of shots fired.
    /// </summary>
    private int ShotCount()
    {
        int n = 0;
        foreach (var o in arena.Scene.Objects)
        {
            n += o.GetComponent<BulletController>() is { } b && !b.IsDestroyed ? 1 : 0;
        }
        return n;
    }

    /// <summary>
    /// Collects sounds after each single frame. Stepping several frames first and reading once
    /// would miss the sounds of the earlier ones.
    /// </summary>
    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            arena.Step();
            foreach (var clip in arena.SeManager.StartedThisFrame)
            {
                sounds.Add(clip.Name);
            }
        }
    }

    private void StepSeconds(float seconds) => Step(ArenaFixture.Frames(seconds));

    /// <summary>
    /// Steps before it looks, so a state the gun is already in at the call isn't noticed until it
    /// is seen after a frame. Returns false if the state hasn't appeared within maxSeconds.
    /// </summary>
    private bool StepUntil(MovingShotWeaponManager.ST state, float maxSeconds = 3f)
    {
        for (int i = 0; i < ArenaFixture.Frames(maxSeconds); i++)
        {
            Step();
            if (gun.State == state)
            {
                return true;
            }
        }
        return false;
    }

    // A command between frames, as the pilot's frame step gives it; its sound is taken before the next frame.
    private void Command()
    {
        gun.StartShot(target);
        foreach (var clip in arena.SeManager.StartedThisFrame)
        {
            sounds.Add(clip.Name);
        }
    }

    /// <summary>
    /// The extra frame runs the gun's first step, which leaves it in MOVE_TO_SHOT_POS when there is
    /// a target.
    /// </summary>
    private void Shoot()
    {
        Command();
        Step();
    }

    /// <summary>
    /// What is done to the gun once it has reached the starting phase of a row.
    /// </summary>
    public enum Input
    {
        Command,
        CommandWhileTheRobotMayNotAttack,
        Step,
        PhaseDone,
        Interrupt,
        TargetGone,
    }

    [Theory]
    [InlineData(ST.WAIT, Input.Command, ST.MOVE_TO_SHOT_POS)]
    [InlineData(ST.WAIT, Input.CommandWhileTheRobotMayNotAttack, ST.WAIT)]
    [InlineData(ST.WAIT, Input.Step, ST.WAIT)]
    [InlineData(ST.MOVE_TO_SHOT_POS, Input.Step, ST.MOVE_TO_SHOT_POS)]
    [InlineData(ST.MOVE_TO_SHOT_POS, Input.PhaseDone, ST.SEARCH_TARGET)]
    [InlineData(ST.MOVE_TO_SHOT_POS, Input.Command, ST.MOVE_TO_SHOT_POS)]
    [InlineData(ST.MOVE_TO_SHOT_POS, Input.TargetGone, ST.WAIT)]
    [InlineData(ST.SEARCH_TARGET, Input.PhaseDone, ST.SHOT)]
    [InlineData(ST.SEARCH_TARGET, Input.Interrupt, ST.WAIT)]
    [InlineData(ST.SHOT, Input.PhaseDone, ST.AFTER_SHOT)]
    [InlineData(ST.SHOT, Input.Command, ST.SHOT)]
    [InlineData(ST.AFTER_SHOT, Input.PhaseDone, ST.HIDING_GUN)]
    [InlineData(ST.AFTER_SHOT, Input.TargetGone, ST.WAIT)]
    [InlineData(ST.HIDING_GUN, Input.Step, ST.HIDING_GUN)]
    [InlineData(ST.HIDING_GUN, Input.PhaseDone, ST.WAIT)]
    [InlineData(ST.HIDING_GUN, Input.Command, ST.HIDING_GUN)]
    [InlineData(ST.HIDING_GUN, Input.Interrupt, ST.WAIT)]
    public void Each_phase_goes_on_to_the_next_by_its_own_rule(ST from, Input input, ST expected)
    {
        // WAIT needs no preparation, as the gun starts there. Other phases are reached by a real
        // command and stepping.
        if (from != ST.WAIT)
        {
            Command();
            // The direct comparison comes first because the command itself already sets
            // MOVE_TO_SHOT_POS, and StepUntil would let a frame pass before looking.
            Assert.True(gun.State == from || StepUntil(from), $"never reached {from}");
        }

        switch (input)
        {
            case Input.Command:
                Command();
                break;
            case Input.CommandWhileTheRobotMayNotAttack:
                // Sets the end of the attack pause 1.5 s ahead, so the command that follows falls
                // inside it.
                robot.Mover.noAttackTime = arena.Time + 1.5f;
                Command();
                break;
            case Input.Step:
                Step();
                break;
            case Input.PhaseDone:
                // Stops at the first frame in which the phase has changed, so the expected state
                // must be the direct successor. The limit of 1.7 s exceeds even the longest phase,
                // the shrinking of about 1 s.
                for (int i = 0; i < ArenaFixture.Frames(CycleSeconds) && gun.State == from; i++)
                {
                    Step();
                }
                break;
            case Input.Interrupt:
                // No frame is stepped here: the interruption must reach WAIT within the call.
                gun.InterruptShot();
                break;
            case Input.TargetGone:
                arena.Scene.Destroy(target.GameObject);
                // Two frames let the gun run a step after its target is gone.
                Step(2);
                break;
        }

        Assert.Equal(expected, gun.State);
    }

    [Fact]
    public void An_idle_gun_stays_shrunk_out_of_sight_before_its_first_use()
    {
        Assert.Equal(MovingShotWeaponManager.ST.WAIT, gun.State);
        // The idle gun is hidden by a tiny scale, not by deactivating its object, which must stay
        // active.
        Assert.Equal(0.0001f, Scale, 6);
        Assert.True(gun.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_full_cycle_appears_aims_fires_one_shot_lingers_and_shrinks_away_in_about_one_and_a_half_seconds()
    {
        float start = arena.Time;
        Command();
        Assert.Equal(MovingShotWeaponManager.ST.MOVE_TO_SHOT_POS, gun.State);
        // The command itself raises the scale from 0.0001 to 0.1, and the first phase then grows
        // it to 2.
        Assert.Equal(0.1f, Scale, 4);
        Step();
        Assert.Contains("gun_appear", sounds);

        Assert.True(StepUntil(MovingShotWeaponManager.ST.SEARCH_TARGET));
        // Coming out takes about 0.2 s and aiming another 0.1 s. Hiding starts about 0.5 s after
        // the command and lasts about 1 s. The ranges leave room for whole frames.
        Assert.InRange(arena.Time - start, 0.19f, 0.22f);
        Assert.Equal(2f, Scale, 3);
        Assert.True(StepUntil(MovingShotWeaponManager.ST.SHOT));
        Assert.InRange(arena.Time - start, 0.29f, 0.32f);
        // Entering SHOT doesn't fire yet. The bullet exists by the time AFTER_SHOT is seen.
        Assert.Equal(0, ShotCount());

        Assert.True(StepUntil(MovingShotWeaponManager.ST.AFTER_SHOT));
        Assert.Equal(1, ShotCount());
        Assert.Contains("shot", sounds);
        Assert.True(StepUntil(MovingShotWeaponManager.ST.HIDING_GUN));
        Assert.InRange(arena.Time - start, 0.5f, 0.56f);
        Assert.True(StepUntil(MovingShotWeaponManager.ST.WAIT));
        Assert.InRange(arena.Time - start, 1.45f, 1.58f);
        Assert.Equal(0.0001f, Scale, 6);
        Assert.Equal(1, ShotCount());
        Assert.DoesNotContain("no_bullet", sounds);
    }

    [Fact]
    public void The_shot_leaves_the_muzzle_towards_the_target()
    {
        Shoot();
        Assert.True(StepUntil(MovingShotWeaponManager.ST.AFTER_SHOT));
        var shot = arena.Scene.FindObjectOfType<BulletController>()!;
        var muzzle = gun.bulletStartPosTr.Position;
        // The bullet may already have moved a little when it is examined, hence a limit of 0.1
        // instead of equality.
        Assert.True(Vector3.Distance(shot.Transform.Position, muzzle) < 0.1f, "created at the muzzle");
        var v = shot.GetVelocity();
        Assert.True(MathUtil.Angle(v, TargetAt - muzzle) < 1f, "flies at the target");
        // The gun's own direction is measured from its position, the flight direction above from
        // the muzzle.
        Assert.True(MathUtil.Angle(gun.Transform.Forward, TargetAt - gun.Transform.Position) < 1f, "the gun points at the target");
    }

    [Fact]
    public void While_coming_out_the_gun_makes_one_turn_from_pointing_up_and_then_swings_down_onto_the_target()
    {
        // Calls the gun directly and steps no frame, so the pose set by the command can be checked
        // before the turn begins.
        gun.StartShot(target);
        Assert.True(MathUtil.Angle(gun.Transform.Forward, Vector3.UnitY) < 1f, "summoned pointing straight up");
        // Half of the 0.2 s phase. A full turn in that time is 18° per hundredth of a second at an
        // even rate, which is why the limit is wider here than at the ends.
        Step(ArenaFixture.Frames(0.1f));
        Assert.True(MathUtil.Angle(gun.Transform.Forward, -Vector3.UnitY) < 15f, "half-way through its turn it points down");
        Assert.True(StepUntil(MovingShotWeaponManager.ST.SEARCH_TARGET));
        Assert.True(MathUtil.Angle(gun.Transform.Forward, Vector3.UnitY) < 1f, "the turn ends pointing up");
        Assert.True(StepUntil(MovingShotWeaponManager.ST.SHOT));
        Assert.True(MathUtil.Angle(gun.Transform.Forward, TargetAt - gun.Transform.Position) < 2f, "the swing ends on the target");
    }

    [Fact]
    public void The_gun_keeps_one_metre_right_of_the_line_to_the_target_and_one_metre_up_while_the_robot_moves_sideways()
    {
        // A camera behind the robot keeps "right" the world's +x while the robot turns to walk.
        robot.Mover.cameraTr = arena.Marker("camera", new Vector3(0f, 2f, -10f));
        Shoot();
        robot.Pilot.Arrow = new Vector3(1f, 0f, 0f);
        var shotPoint = gun.characterTr;
        for (int i = 0; i < ArenaFixture.Frames(0.9f); i++)
        {
            Step();
            // While coming out the gun is still on its way to its place, and in WAIT it is put
            // away, so neither state has a position to check.
            if (gun.State is MovingShotWeaponManager.ST.WAIT or MovingShotWeaponManager.ST.MOVE_TO_SHOT_POS)
            {
                continue;
            }
            var c = shotPoint.Position;
            // The height difference is dropped before normalising, so the sideways offset stays
            // level. With the robot at x = 0, z = 0 and the target straight ahead, the gun belongs
            // at x = 1, one metre above the shot point.
            var toTarget = Vector3.Normalize(MathUtil.Horizontal(TargetAt - c));
            var expected = c + MathUtil.Right(toTarget) + Vector3.UnitY;
            Assert.True(Vector3.Distance(expected, gun.Transform.Position) < Tolerance, $"frame {i}: gun at {gun.Transform.Position}, expected {expected}");
        }
        // Guards against a hollow pass: a robot that stood still would meet the position check
        // without testing that the gun follows.
        Assert.True(shotPoint.Position.X > 1f, "the robot walked sideways");
    }

    [Theory]
    // the stock as the gun takes aim, 0.02 s before it fires
    [InlineData(8f, true)]
    [InlineData(7.9f, true)]
    [InlineData(1f, true)]
    [InlineData(0.99f, false)]
    [InlineData(0f, false)]
    public void A_shot_needs_a_whole_shot_in_stock_and_an_empty_stock_only_clicks(float stock, bool fires)
    {
        Shoot();
        Assert.True(StepUntil(MovingShotWeaponManager.ST.SHOT));
        // Set this late so that refilling can't change a row's outcome. In 0.02 s the stock gains
        // about 0.007, so 0.99 is still below one whole shot.
        gun.shotCntRemain = stock;
        Assert.True(StepUntil(MovingShotWeaponManager.ST.WAIT));
        Assert.Equal(fires ? 1 : 0, ShotCount());
        Assert.Equal(fires, sounds.Contains("shot"));
        Assert.Equal(!fires, sounds.Contains("no_bullet"));
    }

    [Fact]
    public void A_command_on_half_a_shot_clicks_and_the_stock_refilled_meanwhile_fires_the_next_one()
    {
        gun.shotCntRemain = 0.5f;
        Shoot();
        // At the moment of firing, about 0.3 s in, the stock is only about 0.6, so this cycle
        // clicks.
        Assert.True(StepUntil(MovingShotWeaponManager.ST.WAIT));
        Assert.Contains("no_bullet", sounds);
        Assert.Equal(0, ShotCount());
        // 0.5 + 1.5 / 3: the stock kept refilling through the cycle.
        Assert.InRange(gun.GetShotCntRemain(), 0.98f, 1.04f);
        // Even from 0.98 the stock gains about 0.1 before this cycle fires, which takes it past
        // one whole shot.
        Shoot();
        StepSeconds(CycleSeconds);
        Assert.Equal(1, ShotCount());
    }

    [Fact]
    public void The_stock_refills_one_shot_per_three_seconds_and_never_passes_eight()
    {
        gun.shotCntRemain = 2f;
        StepSeconds(3f);
        Assert.Equal(3f, gun.GetShotCntRemain(), 1);
        // From 3 the refill would add 10 in 30 s, so the limit of 8 is reached well before the end
        // and the value can be compared exactly.
        StepSeconds(30f);
        Assert.Equal(8f, gun.GetShotCntRemain());
        Assert.Equal(8f, gun.GetMaxShotCntRemain());
    }

    [Fact]
    public void Commands_while_a_gun_is_out_are_ignored_until_it_has_shrunk_away()
    {
        Shoot();
        // 1.3 s is shorter than the cycle of about 1.5 s, so each command in the loop arrives
        // while the gun is out.
        for (int i = 0; i < ArenaFixture.Frames(1.3f); i++)
        {
            Command();
            Step();
        }
        Assert.NotEqual(MovingShotWeaponManager.ST.WAIT, gun.State);
        // A single appearance sound shows that the repeated commands neither restarted the cycle
        // nor queued another.
        Assert.Single(sounds, "gun_appear");
        Assert.True(StepUntil(MovingShotWeaponManager.ST.WAIT));
        Shoot();
        Assert.Equal(MovingShotWeaponManager.ST.MOVE_TO_SHOT_POS, gun.State);
        Assert.Equal(2, sounds.Count(s => s == "gun_appear"));
    }

    /// <summary>
    /// Pairs a description, used as the failure message, with an action that brings the robot into
    /// a state where it may not attack. The arena is passed along because some of these states are
    /// reached only by stepping frames.
    /// </summary>
    public static TheoryData<string, Action<TestRobot, ArenaFixture>> Locked => new()
    {
        { "in the sword's action", (r, _) => r.Mover.StartDoAction() },
        {
            "before take-off", (r, a) =>
            {
                r.Pilot.BoostHeld = true;
                a.Step();
                Assert.Equal(CharacterMover.ST.BEFORE_FLY, r.State);
            }
        },
        {
            "in the landing lag", (r, a) =>
            {
                // Lifts the robot off the floor so that it falls and lands again, then stops
                // within the landing lag.
                r.Transform.Position = new Vector3(0f, 1.5f, 0f);
                Assert.True(a.StepUntil(() => r.State == CharacterMover.ST.AFTER_FLY_KOUCHOKU, 1f));
            }
        },
        { "staggered", (r, _) => r.Mover.Damaged(Vector3.Zero) },
        { "within the pause after an attack", (r, _) => r.Mover.noAttackTime = r.Mover.Clock.Time + 1.5f },
    };

    [Theory]
    [MemberData(nameof(Locked))]
    public void A_command_while_the_robot_may_not_attack_is_dropped_without_a_sound(string when, Action<TestRobot, ArenaFixture> lockRobot)
    {
        lockRobot(robot, arena);
        // Counted after the locking action, which may have started sounds of its own in the same
        // frame. No frame is stepped from here on, so a sound from the command would raise the
        // count.
        int soundsBefore = arena.SeManager.StartedThisFrame.Count;
        gun.StartShot(target);
        Assert.True(MovingShotWeaponManager.ST.WAIT == gun.State, when);
        Assert.Equal(0.0001f, Scale, 6);
        Assert.Equal(soundsBefore, arena.SeManager.StartedThisFrame.Count);
    }

    [Fact]
    public void A_dash_before_the_shot_hides_the_gun_at_once_and_nothing_is_fired()
    {
        Shoot();
        Assert.True(StepUntil(MovingShotWeaponManager.ST.SEARCH_TARGET));
        robot.Pilot.Arrow = new Vector3(0f, 0f, 1f);
        robot.Pilot.Press();
        // The dash comes from two presses a few frames apart with the arrow held. The state check
        // below confirms that it really began.
        Step(5);
        robot.Pilot.Press();
        Step();
        Assert.Equal(CharacterMover.ST.FLY_DASH, robot.State);
        Assert.Equal(MovingShotWeaponManager.ST.WAIT, gun.State);
        Assert.Equal(0.0001f, Scale, 6);
        // Runs on for longer than a whole cycle, so a shot that was only postponed would be found.
        StepSeconds(CycleSeconds);
        Assert.Equal(0, ShotCount());
        Assert.DoesNotContain("shot", sounds);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_while_the_gun_is_out_hides_it_at_once(bool knockDown)
    {
        Shoot();
        // SHOT is the last phase before the bullet is created, so the hit arrives at the latest
        // point where the shot can still be stopped.
        Assert.True(StepUntil(MovingShotWeaponManager.ST.SHOT));
        if (knockDown)
        {
            robot.Mover.Down(new Vector3(0f, 0f, -1f));
        }
        else
        {
            robot.Mover.Damaged(new Vector3(0f, 0f, -1f));
        }
        // Checked without stepping a frame, so the hit itself must have put the gun away.
        Assert.Equal(MovingShotWeaponManager.ST.WAIT, gun.State);
        Assert.Equal(0.0001f, Scale, 6);
        StepSeconds(CycleSeconds);
        Assert.Equal(0, ShotCount());
    }

    [Fact]
    public void Losing_the_target_mid_cycle_hides_the_gun_at_once_without_particles()
    {
        Shoot();
        Assert.True(StepUntil(MovingShotWeaponManager.ST.SEARCH_TARGET));
        arena.Scene.Destroy(target.GameObject);
        Step(2);
        Assert.Equal(MovingShotWeaponManager.ST.WAIT, gun.State);
        Assert.Equal(0.0001f, Scale, 6);
        // Particles belong to the gradual shrinking. Losing the target skips that phase.
        Assert.Equal(0, gun.gunVanishEffect.ParticleCount);
        StepSeconds(CycleSeconds);
        Assert.Equal(0, ShotCount());
    }

    [Fact]
    public void A_command_without_a_target_shows_the_gun_and_hides_it_again_in_its_next_step()
    {
        gun.StartShot(null);
        Assert.Equal(MovingShotWeaponManager.ST.MOVE_TO_SHOT_POS, gun.State);
        // The command accepts a missing target and starts the cycle. The gun's next step finds no
        // target and puts it away.
        Step();
        Assert.Equal(MovingShotWeaponManager.ST.WAIT, gun.State);
        Assert.Equal(0.0001f, Scale, 6);
        StepSeconds(CycleSeconds);
        Assert.Equal(0, ShotCount());
    }

    [Fact]
    public void Shrinking_away_sheds_particles_once_the_gun_is_smaller_than_one()
    {
        Shoot();
        Assert.True(StepUntil(MovingShotWeaponManager.ST.HIDING_GUN));
        Assert.Equal(0, gun.gunVanishEffect.ParticleCount);
        // The scale falls from 2, so the first frames of shrinking lie above 1 and must shed
        // nothing. The loop ends with the first frame below 1.
        while (Scale >= 1f)
        {
            Step();
            Assert.Equal(0, gun.gunVanishEffect.ParticleCount);
        }
        Step(3);
        // A few frames give at least one particle, while the upper bound catches a burst.
        Assert.InRange(gun.gunVanishEffect.ParticleCount, 1, 4);
    }
}
