/*
 * Steps a robot with a sword through a small arena, frame by frame, and checks how its attack
 * moves between WAIT, TURN_TO_TARGET, GO_TO_TARGET and ATTACK_TO_TARGET. xUnit builds a new
 * instance for each test, so the constructor gives every one a fresh arena and a robot already
 * standing. A typical test aims, presses with StartAttack, then hands over to RunAttack, which
 * steps until WAIT and calls back after each frame. Swings are counted by the sound that starts
 * with them, which shows only in its own frame, so it has to be read every frame.
 */
using System.Numerics;
using Boostblade.Engine.Animation;
using Boostblade.Engine.Audio;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;
using Boostblade.Game.combat;
using Boostblade.Game.content.robot;
using Boostblade.Game.effects;
using Boostblade.Game.locomotion;
using Boostblade.Tests.Fixtures;
using ST = Boostblade.Game.combat.AttackController.ST;

namespace Boostblade.Tests.combat;

/// <summary>
/// The sword on a robot standing in the arena: when it may start, the turn, the lunge and the swing, follow-ups,
/// its magana drain and its interruptions. Its test blade points straight ahead, so a post in reach is struck
/// as soon as the swing switches the blade on.
/// </summary>
public sealed class AttackControllerTests : IDisposable
{
    /// <summary>
    /// One simulated frame in seconds. A timer can only be noticed on a frame boundary, so bounds
    /// such as 1.5 * Dt allow one late frame plus rounding.
    /// </summary>
    private const float Dt = ArenaFixture.Dt;

    /// <summary>
    /// Owned by the test. The initializer runs before the constructor body, which already needs the
    /// scene.
    /// </summary>
    private readonly ArenaFixture arena = new();
    private readonly TestRobot robot;

    public AttackControllerTests()
    {
        robot = RobotFactory.Create(arena.Scene, new Vector3(0f, 0.3f, 0f), thrusters: true, sword: true);
        // Tests press from a standing robot, so one that has not settled within 3 seconds fails
        // here instead of as a puzzling sword failure later.
        Assert.True(arena.StepUntil(() => robot.State == CharacterMover.ST.ON_GROUND, 3f));
        robot.Root.GetComponent<Animator>()!.Controller = RobotAnimation.Controller;
    }

    public void Dispose() => arena.Dispose();

    private AttackController Sword => robot.Sword!;

    private GameObject Blade => Sword.blade!;

    private Collider BladeVolume => Blade.GetComponent<Collider>()!;

    private Animator Animator => robot.Root.GetComponent<Animator>()!;

    /// <summary>
    /// Sees the current frame only: a start that is not read before the next step is lost to the
    /// count.
    /// </summary>
    private int PlaysThisFrame(AudioClip? clip) => arena.SeManager.StartedThisFrame.Count(c => c == clip);

    /// <summary>Something to strike that does not react: a body with combatant parameters but no behaviour.</summary>
    private Transform Post(Vector3 feet)
    {
        var post = arena.Scene.Construct(s =>
        {
            var o = s.CreateGameObject("post");
            o.Transform.Position = feet;
            var capsule = o.AddComponent<CapsuleCollider>();
            // The centre is half the height above the origin, so the post stands on the given
            // point. With the 0.4 radius, a post at 1.6 metres ahead begins 1.2 metres from the
            // robot's axis.
            capsule.Center = new Vector3(0f, 1f, 0f);
            capsule.Radius = 0.4f;
            capsule.Height = 2f;
            o.AddComponent<VsParamHolder>();
            return o;
        });
        return post.Transform;
    }

    /// <summary>
    /// The sword takes its target from the mover, so aiming sets it there; null leaves the robot
    /// without one.
    /// </summary>
    private void Aim(Transform? target) => robot.Mover.targetTr = target;

    /// <summary>Steps until the attack is over, counting the swings started and the frames of each phase.</summary>
    private (int swings, Dictionary<ST, int> frames) RunAttack(Action<ST>? eachFrame = null, float maxSeconds = 10f)
    {
        int swings = 0;
        var frames = new Dictionary<ST, int>();
        // The condition runs after each step, so the callback sees the state a frame ended in, the
        // final WAIT frame included. Callers must have started an attack: with none running, this
        // returns after one step and still reports one swing.
        Assert.True(arena.StepUntil(() =>
        {
            swings += PlaysThisFrame(arena.SeManager.batto);
            frames[Sword.State] = frames.GetValueOrDefault(Sword.State) + 1;
            eachFrame?.Invoke(Sword.State);
            return Sword.State == ST.WAIT;
        }, maxSeconds), "the attack never ended");
        // The first swing's sound started inside StartAttack, before the first step counted here,
        // so the loop hears only the follow-ups: three swings are two sounds plus one.
        return (swings + 1, frames);
    }

    /// <summary>
    /// The situations that must refuse a press; the switch in the test below brings each of them
    /// about.
    /// </summary>
    public enum Blocker
    {
        BeforeFly,
        LandingLag,
        Stagger,
        KnockDown,
        RightAfterAnAttack,
        NoMagana,
    }

    /// <summary>
    /// The refusal is checked right after the press and again one step later, so a press that was
    /// merely remembered and acted on in the next frame would fail too.
    /// </summary>
    [Theory]
    [InlineData(Blocker.BeforeFly)]
    [InlineData(Blocker.LandingLag)]
    [InlineData(Blocker.Stagger)]
    [InlineData(Blocker.KnockDown)]
    [InlineData(Blocker.RightAfterAnAttack)]
    [InlineData(Blocker.NoMagana)]
    public void A_press_does_not_start_an_attack_while_the_robot_may_not_attack(Blocker blocker)
    {
        switch (blocker)
        {
            case Blocker.BeforeFly:
                robot.Pilot.BoostHeld = true;
                arena.Step();
                Assert.Equal(CharacterMover.ST.BEFORE_FLY, robot.State);
                break;
            case Blocker.LandingLag:
                // Lifted beyond the reach a standing robot keeps to the ground, it falls and lands.
                robot.Transform.Position = new Vector3(0f, 1.5f, 0f);
                Assert.True(arena.StepUntil(() => robot.State == CharacterMover.ST.AFTER_FLY_KOUCHOKU, 1f));
                break;
            case Blocker.Stagger:
                robot.Mover.Damaged(Vector3.Zero);
                break;
            case Blocker.KnockDown:
                robot.Mover.Down(Vector3.UnitX);
                break;
            case Blocker.RightAfterAnAttack:
                Sword.StartAttack();
                RunAttack();
                // Waiting out the landing leaves the pause after the attack as the only thing that
                // can still refuse the press.
                Assert.True(arena.StepUntil(() => robot.State == CharacterMover.ST.ON_GROUND, 1f));
                // Counts the landing as 0.4 seconds and a frame, so the press comes about 1.4
                // seconds after the attack ended, a tenth inside the 1.5 second pause.
                arena.StepSeconds(1.4f - (0.4f + Dt));
                break;
            case Blocker.NoMagana:
                // On the ground the gauge is refilled every step, so empty it between the step and the press.
                robot.Params.magana = 0f;
                break;
        }
        // Taken after the setup, since each blocker leaves the robot in a different state and the
        // press must not change it.
        var state = robot.State;

        Sword.StartAttack();

        Assert.Equal(ST.WAIT, Sword.State);
        Assert.Equal(state, robot.State);
        Assert.False(Blade.ActiveSelf);
        arena.Step();
        Assert.Equal(ST.WAIT, Sword.State);
    }

    /// <summary>
    /// The distances decide how the lunge ends: at 1.6 metres it is over in a frame, while at 3
    /// metres a second the 30 metre point cannot be reached before the one second timer runs out.
    /// </summary>
    public enum Aimed
    {
        /// <summary>A post in reach straight ahead: the swing strikes it.</summary>
        Post,

        /// <summary>An empty point in reach straight ahead: the swing misses.</summary>
        Air,

        /// <summary>A point 30 metres ahead: the lunge runs on its timer.</summary>
        Far,
    }

    /// <summary>
    /// What happens once the attack has been brought to the row's starting phase.
    /// </summary>
    public enum Input
    {
        Press,
        PressOnEmpty,
        Step,
        LungeTimeUp,
        SwingEnd,
        PressThenSwingEnd,
        Interrupt,
    }

    /// <summary>
    /// Each row reads: starting phase, target, event, phase expected afterwards. The two
    /// PressThenSwingEnd rows differ only in the target: the same press earns a follow-up after a
    /// strike on the post and nothing after a miss.
    /// </summary>
    [Theory]
    [InlineData(ST.WAIT, Aimed.Far, Input.Press, ST.TURN_TO_TARGET)]
    [InlineData(ST.WAIT, Aimed.Far, Input.PressOnEmpty, ST.WAIT)]
    [InlineData(ST.WAIT, Aimed.Far, Input.Step, ST.WAIT)]
    [InlineData(ST.TURN_TO_TARGET, Aimed.Far, Input.Step, ST.GO_TO_TARGET)]
    [InlineData(ST.TURN_TO_TARGET, Aimed.Far, Input.Interrupt, ST.WAIT)]
    [InlineData(ST.GO_TO_TARGET, Aimed.Far, Input.Step, ST.GO_TO_TARGET)]
    [InlineData(ST.GO_TO_TARGET, Aimed.Far, Input.LungeTimeUp, ST.ATTACK_TO_TARGET)]
    [InlineData(ST.GO_TO_TARGET, Aimed.Post, Input.Step, ST.ATTACK_TO_TARGET)]
    [InlineData(ST.GO_TO_TARGET, Aimed.Far, Input.Interrupt, ST.WAIT)]
    [InlineData(ST.ATTACK_TO_TARGET, Aimed.Post, Input.Step, ST.ATTACK_TO_TARGET)]
    [InlineData(ST.ATTACK_TO_TARGET, Aimed.Post, Input.SwingEnd, ST.WAIT)]
    [InlineData(ST.ATTACK_TO_TARGET, Aimed.Post, Input.PressThenSwingEnd, ST.TURN_TO_TARGET)]
    [InlineData(ST.ATTACK_TO_TARGET, Aimed.Air, Input.PressThenSwingEnd, ST.WAIT)]
    [InlineData(ST.ATTACK_TO_TARGET, Aimed.Post, Input.Interrupt, ST.WAIT)]
    public void Each_phase_goes_on_to_the_next_by_its_own_rule(ST from, Aimed aimed, Input input, ST expected)
    {
        Aim(aimed switch
        {
            Aimed.Post => Post(new Vector3(0f, 0f, 1.6f)),
            Aimed.Air => arena.Marker("air", new Vector3(0f, 0f, 1.6f)),
            _ => arena.Marker("far", new Vector3(0f, 0f, 30f)),
        });
        if (from != ST.WAIT)
        {
            Sword.StartAttack();
            // TURN_TO_TARGET already holds right after the press, so it is checked before
            // stepping; a step here would use up the turn's first frame, which the block below
            // counts on.
            Assert.True(Sword.State == from || arena.StepUntil(() => Sword.State == from, 2f));
        }
        // The turn's first frame only records the alignment: it is over the frame after.
        if (from == ST.TURN_TO_TARGET && input == Input.Step)
        {
            arena.Step();
            Assert.Equal(ST.TURN_TO_TARGET, Sword.State);
        }

        switch (input)
        {
            case Input.Press:
                Sword.StartAttack();
                break;
            case Input.PressOnEmpty:
                robot.Params.magana = 0f;
                Sword.StartAttack();
                break;
            case Input.Step:
                arena.Step();
                break;
            case Input.LungeTimeUp:
                // One frame short of a second the lunge must still be running; the two steps after
                // it carry it past the limit even if the timer is noticed a frame late.
                arena.StepSeconds(1f - Dt);
                Assert.Equal(ST.GO_TO_TARGET, Sword.State);
                arena.Step(2);
                break;
            case Input.PressThenSwingEnd:
                Sword.StartAttack();
                // Exactly the length of a swing. The follow-up's turn lasts only a frame or two
                // when the robot already faces the post, so a longer wait would find a later
                // phase.
                arena.StepSeconds(0.8f);
                break;
            case Input.SwingEnd:
                arena.StepSeconds(0.8f);
                break;
            case Input.Interrupt:
                // No step follows: the interruption has to take effect within the call itself.
                robot.Mover.Damaged(Vector3.UnitX);
                break;
        }

        Assert.Equal(expected, Sword.State);
    }

    [Fact]
    public void An_attack_may_start_again_once_a_second_and_a_half_has_passed_since_the_last_one_ended()
    {
        Sword.StartAttack();
        RunAttack();
        float ended = arena.Time;
        // noAttackTime is a point on the arena's clock, not a duration.
        Assert.Equal(ended + 1.5f, robot.Mover.noAttackTime, 1e-4f);
        Assert.True(arena.StepUntil(() => robot.Mover.CanAttack(), 2f));
        Assert.InRange(arena.Time - ended, 1.5f, 1.5f + (1.5f * Dt));
        Sword.StartAttack();
        Assert.Equal(ST.TURN_TO_TARGET, Sword.State);
    }

    [Fact]
    public void A_target_within_reach_straight_ahead_is_struck_on_the_spot_right_after_the_turn()
    {
        var post = Post(new Vector3(0f, 0f, 1.6f));
        Aim(post);
        var start = robot.Transform.Position;

        Sword.StartAttack();
        Assert.Equal(CharacterMover.ST.DO_ACTION, robot.State);
        Assert.True(Blade.ActiveSelf, "the blade shows from the swing's start");
        // The volume is still off here, and the callback below finds it on in every frame of
        // ATTACK_TO_TARGET; together they pin the cutting to that phase.
        Assert.False(BladeVolume.Enabled, "but cuts only in the swing itself");
        Assert.Equal(1, PlaysThisFrame(arena.SeManager.batto));
        Assert.Equal(10f, robot.Effects!.boostUnit.li.RateOverTime);

        int furu = 0;
        var (swings, frames) = RunAttack(st =>
        {
            furu += PlaysThisFrame(arena.SeManager.sword_furu);
            if (st == ST.ATTACK_TO_TARGET)
            {
                Assert.True(BladeVolume.Enabled);
            }
        });

        Assert.Equal(1, swings);
        Assert.Equal(1, furu);
        // Counted after each frame: the turn's own steps are one more (its first only records the alignment).
        Assert.InRange(frames[ST.TURN_TO_TARGET], 1, 2);
        // A target already in reach still passes through the lunge phase, for a single frame in
        // which the robot hardly moves.
        Assert.Equal(1, frames[ST.GO_TO_TARGET]);
        Assert.Equal(ArenaFixture.Frames(0.8f), frames[ST.ATTACK_TO_TARGET], 1f);
        Assert.True(Vector3.Distance(start, robot.Transform.Position) < 0.02f, "no lunge");
        // Read after the attack is over, so it relies on the sender keeping its hit mark when the
        // blade is put away.
        Assert.True(Blade.GetComponent<DamageSender>()!.IsHit());
    }

    [Fact]
    public void The_attack_ends_into_a_fall_with_the_blade_away_the_thrusters_off_and_a_landing_on_the_ground()
    {
        Aim(Post(new Vector3(0f, 0f, 1.6f)));
        Sword.StartAttack();
        RunAttack();

        // The pilot's locomotion step comes after the sword in this frame: the fall lands at once.
        Assert.Equal(CharacterMover.ST.AFTER_FLY_KOUCHOKU, robot.State);
        Assert.Equal(1, PlaysThisFrame(arena.SeManager.on_ground));
        // The same integer is 0 when an attack starts, as the wind-up test checks, so 2 marks the
        // end for the animation.
        Assert.Equal(2, Animator.GetInteger("attack_end"));
        Assert.Equal(1f, Animator.Speed);
        Assert.False(Blade.ActiveSelf);
        Assert.False(BladeVolume.Enabled);
        Assert.Equal(0f, robot.Effects!.boostUnit.li.RateOverTime);
    }

    [Fact]
    public void The_robot_turns_on_the_spot_to_a_target_at_its_side_and_ends_facing_it()
    {
        var post = Post(new Vector3(1.6f, 0f, 0f));
        Aim(post);
        Sword.StartAttack();
        arena.Step();
        // Read while the turn is still running. The robot faces +Z at first, and a positive spin
        // about the vertical carries it toward +X, where the post stands.
        Assert.Equal(20f, robot.Body.AngularVelocity.Y);
        RunAttack();
        // A dot product of 0.9999 allows an error of about 0.8 degrees.
        Assert.True(Vector3.Dot(robot.Transform.Forward, Vector3.UnitX) > 0.9999f, $"faces {robot.Transform.Forward}");
        Assert.True(Blade.GetComponent<DamageSender>()!.IsHit(), "struck");
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(-0.3f)]
    public void A_target_straight_above_or_below_ends_the_turn_and_the_attack_instead_of_spinning_for_ever(float height)
    {
        // Uses the robot's own X and Z, so the target has no horizontal offset at all and gives no
        // heading to turn to.
        var pos = robot.Transform.Position;
        Aim(arena.Marker("overhead", new Vector3(pos.X, pos.Y + height, pos.Z)));
        Sword.StartAttack();
        var (_, frames) = RunAttack(maxSeconds: 4f);
        // The turn may end within the first step and then has no entry, which counts as zero
        // frames.
        Assert.InRange(frames.GetValueOrDefault(ST.TURN_TO_TARGET), 0, 2);
        Assert.NotEqual(CharacterMover.ST.DO_ACTION, robot.State);
    }

    [Fact]
    public void A_far_target_is_lunged_at_for_one_second_at_the_attack_speed_and_swung_at_from_wherever_the_robot_then_is()
    {
        Aim(arena.Marker("far", new Vector3(0f, 0f, 30f)));
        Sword.StartAttack();
        // Zero means not yet seen, here and for lungeTime. That works because the constructor has
        // already moved the clock past zero.
        float lungeStart = 0f;
        float z0 = 0f;
        float lungeTime = 0f;
        float lunged = 0f;
        var (swings, _) = RunAttack(st =>
        {
            if (st == ST.GO_TO_TARGET && lungeStart == 0f)
            {
                lungeStart = arena.Time;
                z0 = robot.Transform.Position.Z;
            }
            if (st == ST.ATTACK_TO_TARGET && lungeTime == 0f)
            {
                lungeTime = arena.Time - lungeStart;
                lunged = robot.Transform.Position.Z - z0;
                Assert.Equal(Vector3.Zero, robot.Body.Velocity);
            }
        });
        Assert.Equal(1, swings);
        Assert.InRange(lungeTime, 1f, 1f + (1.5f * Dt));
        // At the default attack speed of 3 metres a second, a lunge of about a second covers about
        // 3 metres.
        Assert.Equal(3f * lungeTime, lunged, 0.1f);
    }

    [Fact]
    public void A_lunge_at_a_target_above_heads_for_a_point_a_metre_and_a_half_short_of_it_and_swings_once_near_its_height()
    {
        // The default 3 metres a second would run out of time. From near the origin the goal is
        // about 4.7 metres away and the swing starts some nine tenths along, about 4.2 metres; at
        // 5 metres a second that takes 0.85 seconds, inside the one second limit.
        Sword.attackSpeed = 5f;
        var aim = new Vector3(0f, 4f, 4f);
        var goal = new Vector3(0f, 4f, 2.5f);
        Aim(arena.Marker("above", aim));
        Sword.StartAttack();
        Vector3 swungFrom = default;
        int lungeFrames = 0;
        RunAttack(st =>
        {
            // The frame the turn ends in only switches phase; the lunge steps from the next.
            if (st == ST.GO_TO_TARGET && lungeFrames++ > 0)
            {
                // Taken from the position after the step, though the velocity was set before it;
                // on a straight path to the goal both give the same direction.
                var towardGoal = Vector3.Normalize(goal - robot.Transform.Position) * Sword.attackSpeed;
                Assert.True(Vector3.Distance(towardGoal, robot.Body.Velocity) < 1e-3f, $"velocity {robot.Body.Velocity}, goal direction {towardGoal}");
            }
            if (st == ST.ATTACK_TO_TARGET && swungFrom == default)
            {
                swungFrom = robot.Transform.Position;
            }
        });
        Assert.True(lungeFrames > 10);
        float step = Sword.attackSpeed * Dt;
        // The swing starts in the first frame whose height gap is at most 0.4, so the gap lies
        // within one frame's travel below that.
        Assert.InRange(aim.Y - swungFrom.Y, 0.4f - step, 0.4f);
        // At 3.6 of the 4 metres in height the robot is nine tenths along, at Z 2.25 of 2.5, which
        // leaves about 1.75 metres to the target.
        Assert.InRange(aim.Z - swungFrom.Z, 1.5f, 2f);
    }

    [Fact]
    public void The_wind_up_freezes_three_tenths_after_the_swing_starts_and_the_swing_plays_at_eight_tenths()
    {
        Aim(arena.Marker("far", new Vector3(0f, 0f, 30f)));
        float start = arena.Time;
        Sword.StartAttack();
        Assert.Equal("Attack", Animator.CurrentStateName(0));
        Assert.Equal(0, Animator.GetInteger("attack_end"));
        int frozen = 0;
        RunAttack(st =>
        {
            float since = arena.Time - start;
            // On the frame that falls on the 0.3 second mark, rounding decides which speed
            // applies, so it is not checked.
            if (MathF.Abs(since - 0.3f) < Dt / 2f)
            {
                return;
            }
            float expected = st switch
            {
                ST.ATTACK_TO_TARGET => 0.8f,
                ST.WAIT => 1f,
                _ => since > 0.3f ? 0.02f : 1f,
            };
            Assert.Equal(expected, Animator.Speed);
            frozen += expected == 0.02f ? 1 : 0;
        });
        // Guards against a run in which the frozen speed was hardly ever expected, which would
        // pass without testing it.
        Assert.True(frozen > 30, "the lunge holds the wind-up");
    }

    /// <summary>
    /// Presses within one swing count once, so 1, 1, 1 gives two swings. A press meant for swing 2
    /// alone is never made, as no second swing comes, and the press in swing 3 meets the limit.
    /// </summary>
    [Theory]
    // the swings in which the pilot presses (1-based), and how many swings the attack makes
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 1 }, 2)]
    [InlineData(new[] { 2 }, 1)]
    [InlineData(new[] { 1, 2 }, 3)]
    [InlineData(new[] { 1, 2, 3 }, 3)]
    [InlineData(new[] { 1, 1, 1 }, 2)]
    public void A_press_during_a_swing_that_strikes_asks_for_one_more_swing_up_to_three(int[] pressIn, int expected)
    {
        Aim(Post(new Vector3(0f, 0f, 1.6f)));
        Sword.StartAttack();
        int swing = 1;
        int pressed = 0;
        var (swings, _) = RunAttack(st =>
        {
            // Updated before the presses below, so the first frame of a follow-up's turn already
            // carries the new swing's number.
            swing += PlaysThisFrame(arena.SeManager.batto);
            // Presses made while the swing turns: before it has struck, so only its end decides.
            while (st == ST.TURN_TO_TARGET && pressed < pressIn.Length && pressIn[pressed] == swing)
            {
                Sword.StartAttack();
                pressed++;
            }
        });
        Assert.Equal(expected, swings);
    }

    [Fact]
    public void Holding_the_sword_down_through_an_attack_that_keeps_striking_gives_three_swings()
    {
        Aim(Post(new Vector3(0f, 0f, 1.6f)));
        Sword.StartAttack();
        // The callback also presses in the frame the attack ends. The pause after an attack
        // refuses that press, so RunAttack still reads WAIT and stops.
        var (swings, _) = RunAttack(_ => Sword.StartAttack());
        Assert.Equal(3, swings);
    }

    [Fact]
    public void A_swing_that_misses_ends_the_attack_whatever_was_pressed()
    {
        // The same spot as the post in the test above, but with nothing there to strike, so the
        // miss is the only difference.
        Aim(arena.Marker("air", new Vector3(0f, 0f, 1.6f)));
        Sword.StartAttack();
        var (swings, _) = RunAttack(_ => Sword.StartAttack());
        Assert.Equal(1, swings);
    }

    [Fact]
    public void Without_a_target_the_robot_swings_on_the_spot_at_a_point_a_metre_ahead()
    {
        Aim(null);
        var start = robot.Transform.Position;
        var facing = robot.Transform.Forward;
        Sword.StartAttack();
        var (_, frames) = RunAttack();
        // The point lies straight ahead, so there is nothing to turn through and the phase ends as
        // soon as it can.
        Assert.Equal(1, frames[ST.TURN_TO_TARGET]);
        Assert.Equal(1, frames[ST.GO_TO_TARGET]);
        Assert.True(Vector3.Distance(start, robot.Transform.Position) < 0.02f);
        Assert.True(Vector3.Dot(facing, robot.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void A_target_that_ceases_to_exist_mid_attack_leaves_the_point_fixed_at_that_moment()
    {
        var target = arena.Marker("far", new Vector3(0f, 0f, 30f));
        Aim(target);
        Sword.StartAttack();
        Assert.True(arena.StepUntil(() => Sword.State == ST.GO_TO_TARGET, 1f));
        // Well into the lunge, so that the robot is moving when its target goes.
        arena.Step(10);
        arena.Scene.Destroy(target.GameObject);
        // Lets the sword meet the missing target before the place is recorded; a lunge that kept
        // going would cover metres more, far beyond the 0.1 allowed below.
        arena.Step();
        var there = robot.Transform.Position;
        RunAttack();
        // The point a metre ahead is within reach at once: the lunge stops where the target vanished.
        Assert.True(Vector3.Distance(there, robot.Transform.Position) < 0.1f);
    }

    [Fact]
    public void The_drawn_sword_drains_eighty_magana_a_second_and_an_attack_started_on_little_runs_to_its_end()
    {
        Aim(arena.Marker("far", new Vector3(0f, 0f, 30f)));
        robot.Params.magana = 10f;
        Sword.StartAttack();
        float start = arena.Time;
        var (swings, frames) = RunAttack();
        Assert.Equal(1, swings);
        Assert.True(frames.ContainsKey(ST.ATTACK_TO_TARGET));
        // The drain runs only while the sword acts, so the closing WAIT frame is left out.
        int drained = frames.Where(kv => kv.Key != ST.WAIT).Sum(kv => kv.Value);
        Assert.Equal(10f - (80f * Dt * drained), robot.Params.magana, 0.5f);
        // The gauge goes below zero instead of stopping there: a second of lunge and 0.8 of swing
        // cost about 144, which takes the starting 10 to about -134.
        Assert.True(robot.Params.magana < 0f);
        Assert.True(arena.Time - start > 1.8f);
    }

    [Fact]
    public void A_boost_double_tap_cancels_the_attack_at_once_and_the_sword_may_start_again_straight_away()
    {
        Aim(Post(new Vector3(0f, 0f, 1.6f)));
        Sword.StartAttack();
        Assert.True(arena.StepUntil(() => Sword.State == ST.ATTACK_TO_TARGET, 1f));
        robot.Pilot.Press();
        // The two presses must fall close enough together to count as a double tap; three frames
        // do.
        arena.Step(3);
        robot.Pilot.Press();
        arena.Step();

        Assert.Equal(CharacterMover.ST.FLY_DASH, robot.State);
        Assert.Equal(ST.WAIT, Sword.State);
        Assert.False(Blade.ActiveSelf);
        Assert.Equal(1f, Animator.Speed);
        // Unlike an attack that runs to its end, a cancelled one leaves no 1.5 second pause.
        Assert.True(robot.Mover.CanAttack());
        Sword.StartAttack();
        Assert.Equal(ST.TURN_TO_TARGET, Sword.State);
        Assert.Equal(CharacterMover.ST.DO_ACTION, robot.State);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_reaction_interrupts_the_sword_and_the_thrusters(bool knockDown)
    {
        Aim(arena.Marker("far", new Vector3(0f, 0f, 30f)));
        Sword.StartAttack();
        // Halfway through the one second lunge, so the reaction arrives with thrusters on and the
        // wind-up frozen, and both have to be undone.
        arena.StepSeconds(0.5f);
        Assert.Equal(ST.GO_TO_TARGET, Sword.State);

        if (knockDown)
        {
            robot.Mover.Down(Vector3.UnitX);
        }
        else
        {
            robot.Mover.Damaged(Vector3.UnitX);
        }

        Assert.Equal(ST.WAIT, Sword.State);
        Assert.False(Blade.ActiveSelf);
        Assert.Equal(1f, Animator.Speed);
        Assert.Equal(0f, robot.Effects!.boostUnit.li.RateOverTime);
        float magana = robot.Params.magana;
        arena.Step();
        // Exact equality over a step shows that the drain has stopped and that no refill has begun
        // either.
        Assert.Equal(magana, robot.Params.magana);
    }

    [Fact]
    public void While_the_sword_acts_the_locomotion_ignores_the_stick_and_boost_and_does_not_fall()
    {
        robot.Transform.Position = new Vector3(0f, 5f, 0f);
        arena.Step();
        Assert.Equal(CharacterMover.ST.FLY_DOWN, robot.State);
        // At the robot's own height, so the lunge is level and any change in Y would come from
        // falling or from boost.
        Aim(arena.Marker("far", new Vector3(0f, 5f, 30f)));
        Sword.StartAttack();
        Assert.Equal(0f, robot.Mover.vy);
        robot.Pilot.Arrow = Vector3.UnitX;
        robot.Pilot.BoostHeld = true;
        RunAttack(st =>
        {
            // In the closing WAIT frame the locomotion has control again and may obey the stick
            // and boost, so only frames of the attack are checked.
            if (st != ST.WAIT)
            {
                Assert.Equal(CharacterMover.ST.DO_ACTION, robot.State);
                Assert.Equal(5f, robot.Transform.Position.Y, 0.01f);
                Assert.Equal(0f, robot.Transform.Position.X, 0.01f);
            }
        });
    }

    [Fact]
    public void A_sword_without_a_blade_is_named_when_its_robot_is_made()
    {
        var bare = RobotFactory.Create(arena.Scene, new Vector3(5f, 0f, 0f), name: "bare");
        // Adding the component raises nothing yet; the missing blade is reported in the next step,
        // with the robot's name so that the faulty one can be found.
        bare.Root.AddComponent<AttackController>();
        var e = Assert.Throws<InvalidOperationException>(() => arena.Step());
        Assert.Equal("robot 'bare' has a sword without a blade", e.Message);
    }
}
