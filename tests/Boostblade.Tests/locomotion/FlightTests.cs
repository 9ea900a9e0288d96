/*
 * Checks vertical speed, horizontal speed and magana for a robot that climbs or falls without
 * touching ground. HighRobot places it 60 units up and runs one frame, so a test starts with a
 * robot already falling, and that frame counts in the expected values. Tests then hold or release
 * boost, step a known number of frames and compare with the sum worked out by hand.
 */
using System.Numerics;
using Boostblade.Game.locomotion;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.locomotion;

/// <summary>Boosted climbing, falling and their magana cost, high above the arena.</summary>
public sealed class FlightTests : IDisposable
{
    private const float Dt = ArenaFixture.Dt;

    private readonly ArenaFixture arena = new();

    public void Dispose() => arena.Dispose();

    private TestRobot HighRobot(bool thrusters = false)
    {
        var robot = RobotFactory.Create(arena.Scene, new Vector3(0f, 60f, 0f), thrusters: thrusters);
        arena.Step();
        return robot;
    }

    [Fact]
    public void A_robot_is_created_falling_and_falls_at_ten_per_second_squared_up_to_ten()
    {
        var robot = HighRobot();
        Assert.Equal(CharacterMover.ST.FLY_DOWN, robot.State);
        Assert.Equal(-10f * Dt, robot.Mover.vy, 1e-4f);
        arena.StepSeconds(0.5f);
        // The 31 frames are the one inside HighRobot and the 30 of this half second, giving about
        // -5.17. A further second would reach about -15.2 without the limit.
        Assert.Equal(-10f * 31 * Dt, robot.Mover.vy, 1e-3f);
        arena.StepSeconds(1f);
        Assert.Equal(-10f, robot.Mover.vy);
        Assert.Equal(-10f, robot.Body.Velocity.Y, 1e-3f);
    }

    [Theory]
    [InlineData(true, 160f)]
    [InlineData(false, 192f)]
    public void Climbing_costs_160_magana_a_second_and_a_fifth_more_facing_away_from_the_target(bool facingTarget, float perSecond)
    {
        // The robot faces +Z, so the marker's sign alone decides whether it faces the target. One
        // second of climbing leaves 840 of 1000 facing it and 808 facing away.
        var robot = HighRobot();
        robot.Mover.targetTr = arena.Marker("target", new Vector3(0f, 60f, facingTarget ? 1000f : -1000f));
        robot.Pilot.BoostHeld = true;
        arena.Step(60);
        Assert.Equal(CharacterMover.ST.FLY_UP, robot.State);
        Assert.Equal(1000f - (60 * Dt * perSecond), robot.Params.magana, 0.05f);
    }

    [Fact]
    public void Climbing_from_terminal_fall_reaches_zero_in_ten_elevenths_of_a_second_then_five_per_second_squared_to_five()
    {
        var robot = HighRobot();
        arena.StepSeconds(1.1f);
        Assert.Equal(-10f, robot.Mover.vy);
        robot.Pilot.BoostHeld = true;
        // The fall is braked at 11 a second squared: 54 frames take off 9.9 of the 10, and the
        // 55th carries it past zero. From there the gain is 5 a second squared.
        arena.Step(54);
        Assert.True(robot.Mover.vy < 0f, $"still falling after 54 frames, vy {robot.Mover.vy}");
        arena.Step();
        Assert.True(robot.Mover.vy > 0f, $"rising after 55 frames (10/11 s = 54.5), vy {robot.Mover.vy}");
        float rising = robot.Mover.vy;
        arena.Step(10);
        Assert.Equal(rising + (10 * 5f * Dt), robot.Mover.vy, 1e-3f);
        arena.StepSeconds(1f);
        Assert.Equal(5f, robot.Mover.vy);
        Assert.Equal(5f, robot.Body.Velocity.Y, 1e-3f);
    }

    [Fact]
    public void Releasing_boost_falls_with_thrusters_off_keeping_the_climb_speed_for_that_frame()
    {
        var robot = HighRobot(thrusters: true);
        robot.Pilot.BoostHeld = true;
        arena.StepSeconds(0.5f);
        var unit = robot.Effects!.boostUnit;
        Assert.Equal(10f, unit.li.RateOverTime);
        Assert.True(unit.magicCircle.GameObject.ActiveSelf);
        float climbing = robot.Mover.vy;

        robot.Pilot.BoostHeld = false;
        arena.Step();
        Assert.Equal(CharacterMover.ST.FLY_DOWN, robot.State);
        // The frame of the release only changes the state; gravity acts from the next one, which
        // takes off 10/60, about 0.17.
        Assert.Equal(climbing, robot.Mover.vy);
        Assert.Equal(0f, unit.li.RateOverTime);
        Assert.False(unit.magicCircle.GameObject.ActiveSelf);
        arena.Step();
        Assert.Equal(climbing - (10f * Dt), robot.Mover.vy, 1e-4f);
    }

    [Fact]
    public void With_an_empty_gauge_holding_boost_in_the_air_does_nothing()
    {
        var robot = HighRobot();
        robot.Params.magana = 0f;
        robot.Pilot.BoostHeld = true;
        robot.Pilot.Press();
        arena.Step(30);
        Assert.Equal(CharacterMover.ST.FLY_DOWN, robot.State);
        // The same value as a free fall of 31 frames, so neither the held button nor the press
        // slowed the robot.
        Assert.Equal(-10f * 31 * Dt, robot.Mover.vy, 1e-3f);
        Assert.Equal(0f, robot.Params.magana);
    }

    [Fact]
    public void Climbing_with_a_direction_is_held_to_the_flight_speed_limit()
    {
        var robot = HighRobot();
        robot.Pilot.BoostHeld = true;
        robot.Pilot.Arrow = new Vector3(0f, 0f, 1f);
        arena.StepSeconds(2f);
        Assert.Equal(CharacterMover.ST.FLY_UP, robot.State);
        // Only the horizontal part is limited; the climb speed in Y is left out.
        var h = new Vector3(robot.Body.Velocity.X, 0f, robot.Body.Velocity.Z);
        Assert.Equal(robot.Mover.flyVelocityMax, h.Length(), 1e-2f);
    }

    [Fact]
    public void Climbing_without_a_direction_decays_horizontal_speed_by_one_minus_dt_a_frame_down_to_the_limit()
    {
        var robot = HighRobot();
        robot.Pilot.BoostHeld = true;
        // The robot must already be climbing before its speed is set, so that the next frame is
        // one of decay.
        arena.Step();
        robot.Body.Velocity = new Vector3(8f, robot.Body.Velocity.Y, 0f);
        arena.Step();
        Assert.Equal(8f * (1f - Dt), robot.Body.Velocity.X, 2e-2f);
        // ln(2/8) / ln(1 − 1/60) = 82.5 frames: at or below the limit from the 83rd on, then left alone.
        arena.Step(81);
        // After 82 frames the speed is about 2.016, and the 83rd brings it to about 1.983.
        Assert.True(robot.Body.Velocity.X > 2f);
        arena.Step(2);
        float settled = robot.Body.Velocity.X;
        Assert.InRange(settled, 1.9f, 2f);
        arena.StepSeconds(0.5f);
        // Had the decay gone on, half a second more would have brought the speed down to about
        // 1.2.
        Assert.Equal(settled, robot.Body.Velocity.X, 2e-2f);
    }
}
