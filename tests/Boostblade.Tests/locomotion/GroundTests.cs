/*
 * Covers what a robot does on and near the ground, in an arena with a ledge, a low step, a wall
 * and a block without the ground marker. Most tests call Standing first, which drops a robot and
 * waits until the landing lag is over, so they begin in ON_GROUND with no input set. They then set
 * the pilot's input, step, and read state, velocity and position. Sounds are checked through
 * UnitPlaying, which finds the sound unit holding a given clip.
 */
using System.Numerics;
using Boostblade.Game.effects;
using Boostblade.Game.locomotion;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.locomotion;

/// <summary>Landing, the landing lag, walking, ledges, walls and take-off: everything that needs the ground ray.</summary>
public sealed class GroundTests : IDisposable
{
    private const float Dt = ArenaFixture.Dt;

    private readonly ArenaFixture arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// Matches on the clip a unit holds, not on whether it is still sounding. The result is null
    /// when no unit holds it, which a test uses to show that a sound was not played.
    /// </summary>
    private SeUnit? UnitPlaying(Boostblade.Engine.Audio.AudioClip? clip) => arena.SeManager.asList.Find(u => u.aSrc.Clip == clip);

    /// <summary>A robot dropped from a little height, stepped until it stands after its landing lag.</summary>
    private TestRobot Standing(Vector3 feet)
    {
        var robot = RobotFactory.Create(arena.Scene, feet + new Vector3(0f, 0.5f, 0f));
        Assert.True(arena.StepUntil(() => robot.State == CharacterMover.ST.ON_GROUND, 3f), $"never stood, state {robot.State}");
        return robot;
    }

    [Fact]
    public void A_robot_made_in_the_air_falls_at_up_to_ten_lands_with_a_thud_is_frozen_for_four_tenths_then_walks()
    {
        // From 12 units up the robot reaches 10 a second after about 5 units of fall, so the speed
        // limit is met well before it lands.
        var robot = RobotFactory.Create(arena.Scene, new Vector3(0f, 12f, 0f));
        float fastest = 0f;
        Assert.True(arena.StepUntil(() =>
        {
            // The condition also samples the speed, because it is set to zero once the robot has
            // landed.
            fastest = MathF.Max(fastest, -robot.Body.Velocity.Y);
            return robot.State != CharacterMover.ST.FLY_DOWN;
        }, 3f));
        Assert.Equal(10f, fastest, 1e-3f);
        Assert.Equal(CharacterMover.ST.AFTER_FLY_KOUCHOKU, robot.State);
        Assert.Equal(0f, robot.Transform.Position.Y, 1e-4f);
        Assert.Equal(0f, robot.Mover.vy);
        var thud = UnitPlaying(arena.SeManager.on_ground);
        Assert.NotNull(thud);
        Assert.Equal(robot.Transform.Position.X, thud.Transform.Position.X, 1e-4f);

        // The stick is held through the whole lag, so the zero velocity below shows that the lag
        // ignores it.
        robot.Pilot.Arrow = new Vector3(0f, 0f, 1f);
        int lagFrames = 0;
        Assert.True(arena.StepUntil(() =>
        {
            lagFrames++;
            // The last call already sees ON_GROUND, where the robot may move, so only frames of
            // the lag are checked for standing still.
            if (robot.State == CharacterMover.ST.AFTER_FLY_KOUCHOKU)
            {
                Assert.Equal(Vector3.Zero, robot.Body.Velocity);
            }
            return robot.State != CharacterMover.ST.AFTER_FLY_KOUCHOKU;
        }, 1f));
        Assert.Equal(CharacterMover.ST.ON_GROUND, robot.State);
        // 0.4 s is 24 frames; still frozen at exactly its end, the lag ends in the frame after.
        Assert.Equal(25, lagFrames);

        float z = robot.Transform.Position.Z;
        arena.StepSeconds(1f);
        Assert.Equal(CharacterMover.ST.ON_GROUND, robot.State);
        Assert.Equal(1.5f, robot.Transform.Position.Z - z, 0.05f);
        Assert.Equal(0f, robot.Transform.Position.Y, 1e-3f);
    }

    [Fact]
    public void A_half_deflected_stick_walks_at_full_speed_and_no_input_stands_still()
    {
        var robot = Standing(Vector3.Zero);
        robot.Pilot.Arrow = new Vector3(0.3f, 0f, 0f);
        arena.Step();
        // A deflection of 0.3 gives the full 1.5, within a single step and without speeding up
        // first.
        Assert.Equal(new Vector3(1.5f, 0f, 0f), robot.Body.Velocity);
        robot.Pilot.Arrow = Vector3.Zero;
        arena.Step();
        Assert.Equal(Vector3.Zero, robot.Body.Velocity);
        Assert.Equal(Vector3.Zero, robot.Body.AngularVelocity);
    }

    [Fact]
    public void With_a_target_forward_walks_straight_at_it()
    {
        var robot = Standing(Vector3.Zero);
        robot.Mover.targetTr = arena.Marker("target", new Vector3(-20f, 0f, -20f));
        robot.Pilot.Arrow = new Vector3(0f, 0f, 1f);
        arena.StepSeconds(3f);
        var p = robot.Transform.Position;
        // The target lies on the diagonal, so a straight path keeps X equal to Z. Three seconds at
        // 1.5 cover 4.5 units, at most about 3.2 on each axis, which leaves the limit of -2 room
        // for the turn.
        Assert.Equal(p.X, p.Z, 0.05f);
        Assert.True(p.X < -2f);
        Assert.True(Vector3.Dot(robot.Transform.Forward, Vector3.Normalize(new Vector3(-1f, 0f, -1f))) > 0.99f, "turned to face the target");
    }

    [Fact]
    public void Walking_off_a_ledge_falls_in_the_same_frame_keeping_the_walk_and_without_steering()
    {
        var robot = Standing(new Vector3(ArenaFixture.LedgeMaxX - 1f, ArenaFixture.LedgeTop, 0f));
        // With no target set, forward on the stick follows the robot's facing, so turning it to +X
        // sends it over the edge one unit away.
        robot.Transform.Forward = new Vector3(1f, 0f, 0f);
        robot.Pilot.Arrow = new Vector3(0f, 0f, 1f);
        Assert.True(arena.StepUntil(() => robot.State != CharacterMover.ST.ON_GROUND, 2f));
        Assert.Equal(CharacterMover.ST.FLY_DOWN, robot.State);
        Assert.True(robot.Transform.Position.X > ArenaFixture.LedgeMaxX);
        Assert.Equal(1.5f, robot.Body.Velocity.X, 1e-3f);
        // The stick is pulled back in the air; the walking speed in X must survive and nothing may
        // appear in Z.
        robot.Pilot.Arrow = new Vector3(0f, 0f, -1f);
        arena.Step(3);
        Assert.Equal(CharacterMover.ST.FLY_DOWN, robot.State);
        Assert.Equal(1.5f, robot.Body.Velocity.X, 0.05f);
        Assert.Equal(0f, robot.Body.Velocity.Z, 0.05f);
        Assert.True(arena.StepUntil(() => robot.State == CharacterMover.ST.ON_GROUND, 3f));
        Assert.Equal(0f, robot.Transform.Position.Y, 1e-3f);
    }

    [Fact]
    public void A_low_step_is_walked_onto_by_snapping_to_the_ground_ray_hit()
    {
        var robot = Standing(new Vector3(ArenaFixture.StepMinX + 5f, 0f, 0f));
        robot.Transform.Forward = new Vector3(-1f, 0f, 0f);
        robot.Pilot.Arrow = new Vector3(0f, 0f, 1f);
        // Two seconds at 1.5 cover 3 units, from 5 past StepMinX to about 2, inside the limit of 3
        // checked below.
        arena.StepSeconds(2f);
        Assert.Equal(CharacterMover.ST.ON_GROUND, robot.State);
        Assert.True(robot.Transform.Position.X < ArenaFixture.StepMinX + 3f);
        Assert.Equal(ArenaFixture.StepTop, robot.Transform.Position.Y, 1e-3f);
    }

    [Fact]
    public void A_collider_without_the_ground_marker_is_never_landed_on()
    {
        var robot = RobotFactory.Create(arena.Scene, new Vector3(ArenaFixture.PlainBlockX, 4f, 0f));
        arena.StepSeconds(3f);
        Assert.Equal(CharacterMover.ST.FLY_DOWN, robot.State);
        // The lower bound shows that the block still holds the robot up: it rests there, yet its
        // state stays FLY_DOWN and no landing sound is found.
        Assert.True(robot.Transform.Position.Y > ArenaFixture.PlainBlockTop - 1f, $"resting on the block, y {robot.Transform.Position.Y}");
        Assert.Null(UnitPlaying(arena.SeManager.on_ground));
    }

    [Fact]
    public void Walls_stop_a_walking_robot()
    {
        var robot = Standing(new Vector3(0f, 0f, ArenaFixture.WallNearZ - 2f));
        robot.Pilot.Arrow = new Vector3(0f, 0f, 1f);
        // Three seconds of walking would cover 4.5 units, more than the 2 to the wall, so only the
        // wall can keep the robot in the range below.
        arena.StepSeconds(3f);
        Assert.InRange(robot.Transform.Position.Z, ArenaFixture.WallNearZ - 1f, ArenaFixture.WallNearZ - 0.3f);
    }

    [Fact]
    public void Holding_boost_crouches_still_for_a_fifth_of_a_second_free_in_its_first_frame_then_climbs()
    {
        var robot = Standing(Vector3.Zero);
        robot.Pilot.Arrow = new Vector3(1f, 0f, 0f);
        robot.Pilot.BoostHeld = true;
        arena.Step();
        Assert.Equal(CharacterMover.ST.BEFORE_FLY, robot.State);
        // The frame that enters the crouch costs nothing.
        Assert.Equal(1000f, robot.Params.magana);
        Assert.Equal(Vector3.Zero, robot.Body.Velocity);
        Assert.Equal(Vector3.Zero, robot.Body.AngularVelocity);
        Assert.NotNull(UnitPlaying(arena.SeManager.boost));

        int crouch = ArenaFixture.Frames(0.2f);
        // The crouch lasts 12 frames. With the first already run, ten more stay inside it and cost
        // 10 * 160/60, about 26.7; three further frames lead into the climb.
        arena.Step(crouch - 2);
        Assert.Equal(CharacterMover.ST.BEFORE_FLY, robot.State);
        Assert.Equal(Vector3.Zero, robot.Body.Velocity);
        Assert.Equal(1000f - ((crouch - 2) * Dt * 160f), robot.Params.magana, 0.05f);
        arena.Step(3);
        Assert.Equal(CharacterMover.ST.FLY_UP, robot.State);
        arena.StepSeconds(0.5f);
        Assert.True(robot.Transform.Position.Y > 0.3f);
    }

    [Fact]
    public void A_short_tap_holds_the_crouch_until_four_tenths_after_the_press_then_stands_refilled()
    {
        var robot = Standing(Vector3.Zero);
        robot.Pilot.Press();
        arena.Step();
        Assert.Equal(CharacterMover.ST.BEFORE_FLY, robot.State);
        // 0.4 s is 24 frames. One has run and 22 follow, so the robot is checked in its 23rd
        // frame, still crouching; three more pass the end.
        arena.Step(ArenaFixture.Frames(0.4f) - 2);
        Assert.Equal(CharacterMover.ST.BEFORE_FLY, robot.State);
        Assert.Equal(Vector3.Zero, robot.Body.Velocity);
        arena.Step(3);
        Assert.Equal(CharacterMover.ST.ON_GROUND, robot.State);
        Assert.Equal(1000f, robot.Params.magana);
    }

    [Fact]
    public void A_second_press_during_the_crouch_dashes_level_with_the_ground()
    {
        var robot = Standing(Vector3.Zero);
        robot.Pilot.BoostHeld = true;
        robot.Pilot.Press();
        // Five frames leave the robot inside the 12-frame crouch, so the second press interrupts
        // it before any climb begins.
        arena.Step(5);
        Assert.Equal(CharacterMover.ST.BEFORE_FLY, robot.State);
        robot.Pilot.Press();
        arena.Step();
        Assert.Equal(CharacterMover.ST.FLY_DASH, robot.State);
        arena.StepSeconds(0.5f);
        Assert.Equal(CharacterMover.ST.FLY_DASH, robot.State);
        Assert.Equal(0f, robot.Transform.Position.Y, 1e-3f);
        // Speed falls from 20 to 8 in the first quarter second, so half a second covers roughly
        // 5.5 units.
        Assert.True(robot.Transform.Position.Z > 4f);
    }

    [Fact]
    public void Landing_after_an_inertia_jump_ends_it()
    {
        var robot = Standing(new Vector3(0f, 0f, -40f));
        robot.Pilot.Press();
        arena.Step(5);
        robot.Pilot.Press();
        arena.Step();
        Assert.True(arena.StepUntil(() => robot.State == CharacterMover.ST.AFTER_DASH, 1f));
        // Boost and a direction held during the coast start the inertia jump. The 0.3 s outlast
        // the 0.2 s coast, so the next check reads the jump itself.
        robot.Pilot.BoostHeld = true;
        robot.Pilot.Arrow = new Vector3(0f, 0f, 1f);
        arena.StepSeconds(0.3f);
        // A Y of 999 marks that no dash velocity is being carried: it must be absent during the
        // jump and back after the landing.
        Assert.NotEqual(999f, robot.Mover.bdEndVelocity.Y);
        robot.Pilot.BoostHeld = false;
        Assert.True(arena.StepUntil(() => robot.State == CharacterMover.ST.ON_GROUND, 3f));
        Assert.Equal(999f, robot.Mover.bdEndVelocity.Y);
    }
}
