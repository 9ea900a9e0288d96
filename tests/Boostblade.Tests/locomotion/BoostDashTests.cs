/*
 * Pins down the boost dash through numbers: the time allowed between presses, speed, cost and how
 * it ends. xUnit makes a new instance for each test case, so the constructor gives each one its
 * own arena and a robot 80 units up that has already run one frame. Tests set the pilot's input,
 * press, step, and then read the mover, body and gauge. Most timings follow from 60 frames a
 * second, a speed that falls from 20 to 8, and a cost of 190 at the start plus 170 a second.
 */
using System.Numerics;
using Boostblade.Game.locomotion;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.locomotion;

/// <summary>The double press, the dash's speed, steering and magana, high above the arena.</summary>
public sealed class BoostDashTests : IDisposable
{
    private const float Dt = ArenaFixture.Dt;

    private readonly ArenaFixture arena = new();
    private readonly TestRobot robot;

    public BoostDashTests()
    {
        robot = RobotFactory.Create(arena.Scene, new Vector3(0f, 80f, 0f), thrusters: true);
        arena.Step();
    }

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// The press is handled in the steps that follow, so at least one is needed; framesAfter also
    /// sets the gap before the next press.
    /// </summary>
    private void Press(int framesAfter = 1)
    {
        robot.Pilot.Press();
        arena.Step(framesAfter);
    }

    private void DoublePress()
    {
        Press(5);
        Press(1);
        Assert.Equal(CharacterMover.ST.FLY_DASH, robot.State);
    }

    [Theory]
    // frames between the two presses (1/60 s each); 24 frames would sit on the boundary within float rounding
    [InlineData(5, true)]
    [InlineData(23, true)]
    [InlineData(25, false)]
    [InlineData(30, false)]
    public void Two_presses_dash_only_within_four_tenths_of_a_second(int gapFrames, bool dashes)
    {
        Press(gapFrames);
        // Read before the second press, which may overwrite it.
        float firstPress = robot.Mover.boostBtnPushedTime;
        Press();
        Assert.Equal(dashes, robot.State == CharacterMover.ST.FLY_DASH);
        if (!dashes)
        {
            Assert.True(robot.Mover.boostBtnPushedTime > firstPress, "the late second press opens a new pair");
        }
    }

    /// <summary>
    /// At 60 frames a second 24 frames are exactly 0.4 s and still dash, while 25 are about 0.417 s
    /// and do not. The 20,000 frames put the presses some 333 s into the run, where a rounded clock
    /// could tip the boundary case.
    /// </summary>
    [Theory]
    // frames run before the robot is made (so the presses come late in a run), gap in frames, dashes
    [InlineData(0, 24, true)]
    [InlineData(0, 25, false)]
    [InlineData(437, 24, true)]
    [InlineData(20_000, 24, true)]
    [InlineData(20_000, 25, false)]
    public void On_the_exact_clock_presses_exactly_four_tenths_apart_dash_wherever_in_the_run_they_fall(int framesBefore, int gapFrames, bool dashes)
    {
        using var exact = new ArenaFixture(exactClock: true);
        exact.Step(framesBefore);
        var late = RobotFactory.Create(exact.Scene, new Vector3(0f, 80f, 0f));
        exact.Step();
        late.Pilot.Press();
        exact.Step(gapFrames);
        late.Pilot.Press();
        exact.Step();
        Assert.Equal(dashes, late.State == CharacterMover.ST.FLY_DASH);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_dash_steered_sideways_holds_its_floor_speed(float side)
    {
        robot.Pilot.Arrow = new Vector3(side, 0f, 0f);
        DoublePress();
        // Falling from 20 to 8 at 48 a second takes 0.25 s, well inside the limit of one second.
        Assert.True(arena.StepUntil(() => robot.Mover.bdSpeed == 8f, 1f));
        for (int i = 0; i < 30; i++)
        {
            arena.Step();
            Assert.Equal(CharacterMover.ST.FLY_DASH, robot.State);
            var v = robot.Body.Velocity;
            Assert.Equal(8f, new Vector3(v.X, 0f, v.Z).Length(), 1e-3f);
        }
    }

    [Fact]
    public void A_third_quick_press_opens_a_new_pair_and_a_fourth_restarts_the_dash_at_full_speed_and_cost()
    {
        DoublePress();
        robot.Pilot.Arrow = new Vector3(0f, 0f, 1f);
        arena.Step(2);
        Press();
        // The third press comes soon after the second, yet the speed stays below 20: the second
        // press was used up by the dash and cannot also begin a new pair.
        Assert.Equal(CharacterMover.ST.FLY_DASH, robot.State);
        Assert.True(robot.Mover.bdSpeed < 20f);
        float before = robot.Params.magana;
        Press();
        Assert.Equal(20f, robot.Mover.bdSpeed);
        // The running dash pays its frame before the new one starts and pays its own.
        Assert.Equal(before - 190f - (2 * 170f * Dt), robot.Params.magana, 1e-2f);
    }

    [Fact]
    public void A_second_press_with_an_empty_gauge_does_nothing_and_leaves_the_pair_open()
    {
        robot.Params.magana = 0f;
        Press(5);
        Press(5);
        Assert.Equal(CharacterMover.ST.FLY_DOWN, robot.State);
        robot.Params.magana = 1000f;
        // This press falls ten frames after the first, still within 0.4 s. Had the refused press
        // closed the pair, this one would only open a new one and no dash would start.
        Press();
        Assert.Equal(CharacterMover.ST.FLY_DASH, robot.State);
    }

    [Fact]
    public void A_dash_starts_level_at_full_speed_turned_to_the_held_direction_and_costs_190_plus_170_a_second()
    {
        Press(5);
        // Refilled after the first press, so the cost is counted from 1000: 1000 - 190 - 170/60 is
        // about 807.17.
        robot.Params.ResetMagana();
        robot.Pilot.Arrow = new Vector3(1f, 0f, 0f);
        Press();
        Assert.Equal(CharacterMover.ST.FLY_DASH, robot.State);
        Assert.Equal(1f, robot.Transform.Forward.X, 1e-3f);
        var v = robot.Body.Velocity;
        Assert.Equal(20f, v.X, 1e-3f);
        Assert.Equal(0f, v.Y, 1e-3f);
        Assert.Equal(1000f - 190f - (170f * Dt), robot.Params.magana, 1e-2f);
        var dashUnit = robot.Effects!.dashUnit;
        Assert.Equal(0f, dashUnit.li.RateOverTime);
        Assert.Equal(10f, robot.Effects.boostUnit.li.RateOverTime);
        Assert.Equal(robot.Root.Transform.Position, arena.SeManager.asList.Find(u => u.aSrc.Clip == arena.SeManager.boost_dash)!.Transform.Position);
    }

    [Fact]
    public void A_dash_released_at_once_lasts_a_tenth_of_a_second_plus_the_ending_frame_and_ends_near_fifteen()
    {
        Press(5);
        Press();
        float start = arena.Time;
        Assert.True(arena.StepUntil(() => robot.State != CharacterMover.ST.FLY_DASH, 1f));
        Assert.Equal(CharacterMover.ST.AFTER_DASH, robot.State);
        // The clock starts after the dash's first frame, and the upper limit leaves one and a half
        // frames for the ending. At 48 a second the speed is 15.2 after 0.1 s and 14.4 a frame
        // later, both inside the range below.
        Assert.InRange(arena.Time - start, 0.1f, 0.1f + (1.5f * Dt));
        var carried = robot.Mover.bdEndVelocity;
        Assert.InRange(new Vector3(carried.X, 0f, carried.Z).Length(), 14.3f, 15.3f);
        Assert.Equal(0f, carried.Y, 1e-3f);
        Assert.Equal(0f, robot.Effects!.boostUnit.li.RateOverTime);
    }

    [Fact]
    public void The_dash_speed_bleeds_at_48_per_second_down_to_eight()
    {
        robot.Pilot.Arrow = new Vector3(0f, 0f, 1f);
        DoublePress();
        arena.Step(6);
        // Six frames take off 4.8, leaving 15.2; the frame that starts the dash takes off nothing.
        Assert.Equal(20f - (6 * 48f * Dt), robot.Mover.bdSpeed, 1e-3f);
        arena.StepSeconds(0.5f);
        Assert.Equal(8f, robot.Mover.bdSpeed);
        Assert.Equal(8f, robot.Body.Velocity.Z, 1e-2f);
    }

    /// <summary>
    /// Toward the target, 1000 - 190 = 810 lasts 810 / 170 = 4.76 s. Facing away costs a fifth
    /// more, on the start as well: 1000 - 228 = 772 at 204 a second lasts 3.78 s.
    /// </summary>
    [Theory]
    [InlineData(true, 4.76f)]
    [InlineData(false, 3.78f)]
    public void Holding_a_direction_keeps_the_dash_until_the_gauge_is_empty(bool towardTarget, float seconds)
    {
        robot.Mover.targetTr = arena.Marker("target", new Vector3(0f, 80f, 5000f));
        robot.Pilot.Arrow = new Vector3(0f, 0f, towardTarget ? 1f : -1f);
        Press(5);
        robot.Params.ResetMagana();
        Press();
        float start = arena.Time;
        Assert.Equal(CharacterMover.ST.FLY_DASH, robot.State);
        Assert.True(arena.StepUntil(() => robot.State != CharacterMover.ST.FLY_DASH, 6f));
        Assert.Equal(seconds, arena.Time - start, 0.02f);
        Assert.False(robot.Params.IsMagana());
    }

    [Fact]
    public void Holding_boost_alone_keeps_the_dash_while_magana_lasts()
    {
        robot.Pilot.BoostHeld = true;
        Press(5);
        Press();
        arena.StepSeconds(1f);
        Assert.Equal(CharacterMover.ST.FLY_DASH, robot.State);
        // The held button keeps the dash going but does not make it climb.
        Assert.Equal(0f, robot.Body.Velocity.Y, 1e-3f);
        robot.Pilot.BoostHeld = false;
        arena.Step(2);
        Assert.Equal(CharacterMover.ST.AFTER_DASH, robot.State);
    }

    [Fact]
    public void After_the_coast_a_robot_not_boosting_falls()
    {
        DoublePress();
        Assert.True(arena.StepUntil(() => robot.State == CharacterMover.ST.AFTER_DASH, 1f));
        // The coast lasts 0.2 s, or 12 frames. The first was seen by StepUntil, so 11 more stay
        // inside it and the next two lead out.
        arena.Step(ArenaFixture.Frames(0.2f) - 1);
        Assert.Equal(CharacterMover.ST.AFTER_DASH, robot.State);
        arena.Step(2);
        Assert.Equal(CharacterMover.ST.FLY_DOWN, robot.State);
    }
}
