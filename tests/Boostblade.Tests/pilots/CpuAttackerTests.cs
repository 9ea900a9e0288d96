/*
 * Checks what CpuAttacker decides each frame. The distance to the target picks MODE.GO or
 * MODE.ATTACK, and while in GO the pilot walks through BD_1, BD_2, AFTER_BD, KANSEI_JUMP and
 * AFTER_KANSEI_JUMP, then back to BD_1. Its keys travel through CpuInputManager into
 * CharacterMover, where the tests read them back. Two clock times steer it: actionChangeTime ends
 * the timed steps, and nextShotOkTime holds back the next shot. A considered shot is recognised
 * only by nextShotOkTime being drawn anew. Build sets up the scene, and its preset can drop the
 * pilot into the middle of the cycle.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Game.content.templates;
using Boostblade.Game.locomotion;
using Boostblade.Game.match;
using Boostblade.Game.pilots;
using Boostblade.Tests.Fixtures;
using MODE = Boostblade.Game.pilots.CpuAttacker.MODE;
using ST_GO = Boostblade.Game.pilots.CpuAttacker.ST_GO;

namespace Boostblade.Tests.pilots;

public class CpuAttackerTests
{
    private sealed record Cpu(BattleFixture Fixture, GameObject Robot, GameObject? Target) : IDisposable
    {
        public CpuAttacker Pilot => Robot.GetComponent<CpuAttacker>()!;

        public CpuInputManager Keys => Robot.GetComponent<CpuInputManager>()!;

        public CharacterMover Mover => Robot.GetComponent<CharacterMover>()!;

        /// <summary>
        /// Needs a scene built with TargetKind.Robot; with TargetKind.None, Target is null and this
        /// throws.
        /// </summary>
        public CharacterMover TargetMover => Target!.GetComponent<CharacterMover>()!;

        public float Time => Fixture.Time;

        /// <summary>Whether the last frame handed the robot any boost or direction input.</summary>
        public bool AnyMoveInput => Mover.isBoostKeyDown || Mover.isBoostKey || Mover.arrowInput != Vector3.Zero;

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>
    /// Chooses how much of an opponent the scene gets. A Marker is enough where only the distance
    /// counts; a Robot is needed where the state of the target's mover does.
    /// </summary>
    private enum TargetKind
    {
        None,
        Marker,
        Robot,
    }

    /// <summary>
    /// A CPU robot (built first, so its pilot decides before anything else steps) at <paramref name="cpuAt"/> over
    /// ground, and the player's combatant at <paramref name="targetAt"/>: a bare target, a robot without a pilot, or none.
    /// </summary>
    private static Cpu Build(
        TargetKind kind, Vector3 targetAt, Vector3? cpuAt = null, Action<CpuAttacker>? preset = null, bool dropIn = false)
    {
        GameObject robot = null!;
        GameObject? target = null;
        var f = new BattleFixture(f =>
        {
            f.AddGround();
            robot = f.AddRobot("cpu", RobotTargeting.ENEMY_TEAM, cpuAt ?? Vector3.Zero);
            robot.AddComponent<CpuInputManager>();
            var pilot = robot.AddComponent<CpuAttacker>();
            // Runs before the first frame, so the first decision already starts from the values
            // written here.
            preset?.Invoke(pilot);
            if (dropIn)
            {
                robot.AddComponent<SpawnManager>();
            }
            target = kind switch
            {
                TargetKind.Marker => f.AddTargetOnly("player", RobotTargeting.PLAYER_TEAM, targetAt).GameObject,
                TargetKind.Robot => f.AddRobot("player", RobotTargeting.PLAYER_TEAM, targetAt),
                _ => null,
            };
        });
        return new Cpu(f, robot, target);
    }

    [Theory]
    // Exactly 10 is within reach; only beyond it does the pilot approach.
    [InlineData(MODE.GO, ST_GO.BD_1, 10f, MODE.ATTACK, ST_GO.BD_1, false)]
    [InlineData(MODE.GO, ST_GO.BD_1, 10.01f, MODE.GO, ST_GO.BD_2, true)]
    // Reach abandons the approach step without touching it; leaving reach restarts the cycle with a dash press.
    [InlineData(MODE.GO, ST_GO.KANSEI_JUMP, 5f, MODE.ATTACK, ST_GO.KANSEI_JUMP, false)]
    [InlineData(MODE.ATTACK, ST_GO.KANSEI_JUMP, 40f, MODE.GO, ST_GO.BD_2, true)]
    [InlineData(MODE.ATTACK, ST_GO.AFTER_KANSEI_JUMP, 40f, MODE.GO, ST_GO.BD_2, true)]
    // Staying in the approach keeps its step.
    [InlineData(MODE.GO, ST_GO.AFTER_BD, 40f, MODE.GO, ST_GO.AFTER_BD, false)]
    public void The_mode_follows_the_distance_and_a_return_to_the_approach_starts_with_a_boost_press(
        MODE mode, ST_GO stateGo, float distance, MODE expectedMode, ST_GO expectedStateGo, bool boostPressed)
    {
        using var c = Build(TargetKind.Marker, new Vector3(0f, 0f, distance), preset: p =>
        {
            p.mode = mode;
            p.stateGo = stateGo;
            // Far beyond the single step run here, so no timed step can end on its own: at
            // distance 40, AFTER_BD has to stay put. BD_1 does not wait for this time and presses
            // boost at once.
            p.actionChangeTime = 100f;
        });

        c.Fixture.Step();

        Assert.Equal(expectedMode, c.Pilot.mode);
        Assert.Equal(expectedStateGo, c.Pilot.stateGo);
        Assert.Equal(boostPressed, c.Mover.isBoostKeyDown);
        // The boost press comes together with forward, so one expected value serves both: pressed
        // means a positive Z, not pressed means none.
        Assert.Equal(boostPressed, c.Mover.arrowInput.Z > 0f);
    }

    /// <summary>
    /// The robot starts 180 units from its target, far outside the reach of 10, so the approach is
    /// not cut short by a switch to ATTACK; the last assertion confirms that.
    /// </summary>
    [Fact]
    public void The_approach_double_presses_boost_rests_holds_boost_for_2_to_4_s_then_waits_to_stand_and_starts_over()
    {
        // Starting where the cycle waits for the robot to stand: it first sits out the lag of its landing on creation.
        using var c = Build(TargetKind.Marker, new Vector3(0f, 0f, 90f), cpuAt: new Vector3(0f, 0f, -90f), preset: p => p.stateGo = ST_GO.AFTER_KANSEI_JUMP);
        var f = c.Fixture;
        // Stops in the frame that enters BD_1. The press belongs to the next decision, hence the
        // separate step after it.
        f.StepUntil(() => c.Pilot.stateGo == ST_GO.BD_1, 120);

        f.Step();
        float first = c.Time;
        Assert.True(c.Mover.isBoostKeyDown);
        Assert.Equal(Vector3.UnitZ, c.Mover.arrowInput);
        Assert.False(c.Mover.isBoostKey);
        Assert.Equal(ST_GO.BD_2, c.Pilot.stateGo);

        // Nothing until the clock is past 0.1 s after the first press; then the second press starts the dash.
        bool pressedMeanwhile = false;
        f.StepUntil(
            () =>
            {
                bool left = c.Pilot.stateGo != ST_GO.BD_2;
                // Only frames still in BD_2 count, because the frame that leaves it carries the
                // expected second press.
                pressedMeanwhile |= !left && c.AnyMoveInput;
                return left;
            },
            60);
        Assert.False(pressedMeanwhile);
        Assert.True(c.Time > first + 0.1f);
        // The clock minus one frame is the previous frame's time. That it was not yet past the
        // interval shows that no frame was wasted.
        Assert.True(c.Time - BattleFixture.Dt <= first + 0.1f, "the second press comes in the first frame past the interval");
        Assert.True(c.Mover.isBoostKeyDown);
        Assert.Equal(ST_GO.AFTER_BD, c.Pilot.stateGo);
        Assert.Equal(CharacterMover.ST.FLY_DASH, c.Mover.state);
        float second = c.Time;

        // Every key released for 0.2 s.
        f.StepUntil(() => c.Pilot.stateGo != ST_GO.AFTER_BD || c.AnyMoveInput, 60);
        // The wait above also stops at any input, so this check tells a finished rest from a stray
        // key press.
        Assert.Equal(ST_GO.KANSEI_JUMP, c.Pilot.stateGo);
        Assert.False(c.AnyMoveInput);
        Assert.True(c.Time > second + 0.2f);
        float holdStart = c.Time;
        // The end of the hold is drawn on entering the step: entered at 5 s, it lies between 7 s
        // and 9 s.
        Assert.InRange(c.Pilot.actionChangeTime, holdStart + 2f, holdStart + 4f);

        // Boost and forward held, the first shot considered at once, until the drawn time has passed.
        f.Step();
        Assert.True(c.Mover.isBoostKey && !c.Mover.isBoostKeyDown);
        Assert.Equal(Vector3.UnitZ, c.Mover.arrowInput);
        // The time for the next shot was still 0, so the first held frame already passes it and
        // draws a new one 2 to 4 s ahead.
        Assert.InRange(c.Pilot.nextShotOkTime, c.Time + 2f, c.Time + 4f);
        // Kept aside, so that the later check uses the time drawn for this hold even if the field
        // has been written again by then.
        float holdEnd = c.Pilot.actionChangeTime;
        f.StepUntil(() => c.Pilot.stateGo != ST_GO.KANSEI_JUMP, 300);
        Assert.True(c.Mover.isBoostKey, "the leaving frame still holds boost");
        Assert.True(c.Time > holdEnd);
        Assert.Equal(ST_GO.AFTER_KANSEI_JUMP, c.Pilot.stateGo);
        Assert.True(c.Mover.state is not CharacterMover.ST.ON_GROUND, "the robot is in the air after its inertia jump");

        // Released until the robot stands again; then the cycle starts over with a boost press.
        f.StepUntil(() => c.Pilot.stateGo != ST_GO.AFTER_KANSEI_JUMP || c.AnyMoveInput, 1200);
        // Ending without input means the step change ended the wait, and that the keys stayed
        // released until the robot stood.
        Assert.False(c.AnyMoveInput);
        Assert.Equal(ST_GO.BD_1, c.Pilot.stateGo);
        Assert.Equal(CharacterMover.ST.ON_GROUND, c.Mover.state);
        f.Step();
        Assert.True(c.Mover.isBoostKeyDown);
        Assert.Equal(ST_GO.BD_2, c.Pilot.stateGo);
        Assert.Equal(MODE.GO, c.Pilot.mode);
    }

    [Fact]
    public void After_the_hold_the_pilot_waits_for_ON_GROUND_alone_sitting_out_the_landing_lag()
    {
        // Starting 3 units up makes the robot land during the test, so it has to go through the
        // landing lag before it stands.
        using var c = Build(TargetKind.Marker, new Vector3(0f, 0f, 60f), cpuAt: new Vector3(0f, 3f, 0f), preset: p => p.stateGo = ST_GO.AFTER_KANSEI_JUMP);
        bool sawLandingLag = false;

        c.Fixture.StepUntil(
            () =>
            {
                // Records a frame in which the robot was in its landing lag while the pilot still
                // waited. Without it the test would also pass if the lag never occurred.
                sawLandingLag |= c.Mover.state == CharacterMover.ST.AFTER_FLY_KOUCHOKU && c.Pilot.stateGo == ST_GO.AFTER_KANSEI_JUMP;
                return c.Pilot.stateGo != ST_GO.AFTER_KANSEI_JUMP;
            },
            300);

        Assert.True(sawLandingLag);
        Assert.Equal(ST_GO.BD_1, c.Pilot.stateGo);
        Assert.Equal(CharacterMover.ST.ON_GROUND, c.Mover.state);
    }

    /// <summary>
    /// A target that is merely DAMAGED may still be shot at; DOWN_START, DOWN and RECOVER_FROM_DOWN
    /// rule it out. The last two rows show that the rule also covers the wait for the landing after
    /// the hold.
    /// </summary>
    [Theory]
    [InlineData(ST_GO.KANSEI_JUMP, CharacterMover.ST.ON_GROUND, true)]
    [InlineData(ST_GO.KANSEI_JUMP, CharacterMover.ST.DAMAGED, true)]
    [InlineData(ST_GO.KANSEI_JUMP, CharacterMover.ST.DOWN_START, false)]
    [InlineData(ST_GO.KANSEI_JUMP, CharacterMover.ST.DOWN, false)]
    [InlineData(ST_GO.KANSEI_JUMP, CharacterMover.ST.RECOVER_FROM_DOWN, false)]
    [InlineData(ST_GO.AFTER_KANSEI_JUMP, CharacterMover.ST.ON_GROUND, true)]
    [InlineData(ST_GO.AFTER_KANSEI_JUMP, CharacterMover.ST.DOWN, false)]
    public void No_shot_is_considered_on_the_approach_while_the_target_is_knocked_down(ST_GO step, CharacterMover.ST targetState, bool considered)
    {
        // At a height of 3 the robot is not standing in the first frame, so in the rows that step
        // just once AFTER_KANSEI_JUMP is not left. The time of 100 likewise keeps KANSEI_JUMP from
        // ending.
        using var c = Build(TargetKind.Robot, new Vector3(0f, 0f, 40f), cpuAt: new Vector3(0f, 3f, 0f), preset: p =>
        {
            p.stateGo = step;
            p.actionChangeTime = 100f;
        });
        c.Target!.AddComponent<HitReactionStandIn>().Reaction = targetState;
        if (targetState is CharacterMover.ST.DOWN or CharacterMover.ST.RECOVER_FROM_DOWN)
        {
            // The tumble takes its time to get there; the target is knocked down throughout, so nothing is
            // considered meanwhile, and the pilot is put back on the step under test.
            c.Fixture.StepUntil(() => c.TargetMover.state == targetState, 600);
            c.Pilot.stateGo = step;
        }

        c.Fixture.Step();

        Assert.Equal(step, c.Pilot.stateGo);
        if (considered)
        {
            // A considered shot draws the next time 2 to 4 s ahead, whatever comes of the shot
            // itself.
            Assert.InRange(c.Pilot.nextShotOkTime, c.Time + 2f, c.Time + 4f);
        }
        else
        {
            // Zero is the untouched starting value. For the states reached through a tumble it
            // also shows that nothing was considered on the way there.
            Assert.Equal(0f, c.Pilot.nextShotOkTime);
        }
    }

    [Fact]
    public void A_shot_is_considered_only_once_the_last_drawn_interval_has_passed()
    {
        using var c = Build(TargetKind.Marker, new Vector3(0f, 0f, 40f), preset: p =>
        {
            p.stateGo = ST_GO.KANSEI_JUMP;
            p.actionChangeTime = 100f;
        });
        // With the shot time still 0, this first step considers a shot and draws the interval that
        // the test then waits out.
        c.Fixture.Step();
        float next = c.Pilot.nextShotOkTime;

        // A change of value is a sure sign of a new draw: it happens once the clock is past the
        // old time and lands at least 2 s later, so the two cannot be equal.
        c.Fixture.StepUntil(() => c.Pilot.nextShotOkTime != next, 300);

        Assert.True(c.Time > next);
        Assert.True(c.Time - BattleFixture.Dt <= next, "the next shot comes in the first frame after the interval");
    }

    [Fact]
    public void With_nothing_aimed_at_the_pilot_presses_nothing_and_its_approach_waits()
    {
        using var c = Build(TargetKind.None, Vector3.Zero);

        c.Fixture.Step(60);

        Assert.False(c.AnyMoveInput);
        Assert.Equal(MODE.GO, c.Pilot.mode);
        // No target never counts as being within reach, so the pilot stays in GO, but it does not
        // make the first boost press either.
        Assert.Equal(ST_GO.BD_1, c.Pilot.stateGo);
        // The robot has long landed, so it is the missing target that holds the approach back and
        // not a robot that cannot act yet.
        Assert.Equal(CharacterMover.ST.ON_GROUND, c.Mover.state);
    }

    [Fact]
    public void During_the_drop_in_the_approach_runs_on_but_none_of_its_keys_reach_the_robot()
    {
        using var c = Build(TargetKind.Marker, new Vector3(0f, 0f, 60f), dropIn: true);
        var spawn = c.Robot.GetComponent<SpawnManager>()!;
        bool leaked = false;

        c.Fixture.StepUntil(
            () =>
            {
                // Looks at every frame up to and including the one of the release.
                leaked |= c.AnyMoveInput;
                return spawn.state == SpawnManager.ST.WAIT;
            },
            600);

        Assert.False(leaked);
        Assert.True(c.Keys.isInGame);
        // The pilot is not stopped by the drop-in, only its keys are. After the release its cycle
        // goes on from wherever it has got to, not from BD_1.
        Assert.NotEqual(ST_GO.BD_1, c.Pilot.stateGo);
        Assert.NotEqual(0f, c.Pilot.actionChangeTime);
    }
}
