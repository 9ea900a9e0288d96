using System.Numerics;
using Boostblade.Game.locomotion;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.locomotion;

/// <summary>How the direction input becomes a world direction and a turn; checked in the air, where no ground is needed.</summary>
public sealed class DirectionAndTurningTests : IDisposable
{
    private const float Precision = 1e-4f;

    private readonly ArenaFixture arena = new();

    public void Dispose() => arena.Dispose();

    public enum Reference
    {
        None,
        Camera,
        Target,
    }

    [Theory]
    // reference frame, stick x, stick z, expected world direction x, z (robot at the origin facing +Z)
    [InlineData(Reference.None, 0f, 1f, 0f, 1f)]
    [InlineData(Reference.None, 1f, 0f, 1f, 0f)]
    [InlineData(Reference.None, 0.3f, 0f, 1f, 0f)]
    [InlineData(Reference.None, 0f, -0.2f, 0f, -1f)]
    [InlineData(Reference.Target, 0f, 1f, 1f, 0f)]
    [InlineData(Reference.Target, 1f, 0f, 0f, -1f)]
    [InlineData(Reference.Camera, 0f, 1f, -1f, 0f)]
    [InlineData(Reference.Camera, -1f, 0f, 0f, -1f)]
    public void The_stick_is_relative_to_the_target_else_the_camera_else_the_robot_and_always_full_strength(
        Reference reference, float stickX, float stickZ, float expectedX, float expectedZ)
    {
        var robot = RobotFactory.Create(arena.Scene, new Vector3(0f, 50f, 0f));
        // The target lies to the robot's right, and higher up: only its horizontal direction counts.
        robot.Mover.targetTr = reference == Reference.Target ? arena.Marker("target", new Vector3(30f, 80f, 0f)) : null;
        // The camera stands to the robot's right, looking left across it.
        robot.Mover.cameraTr = reference == Reference.Camera ? arena.Marker("camera", new Vector3(5f, 52f, 0f)) : null;
        robot.Pilot.Arrow = new Vector3(stickX, 0f, stickZ);
        arena.Step();
        var d = robot.Mover.inputDirection;
        Assert.Equal(expectedX, d.X, Precision);
        Assert.Equal(0f, d.Y, Precision);
        Assert.Equal(expectedZ, d.Z, Precision);
    }

    [Fact]
    public void No_input_gives_no_direction()
    {
        var robot = RobotFactory.Create(arena.Scene, new Vector3(0f, 50f, 0f));
        arena.Step();
        Assert.Equal(Vector3.Zero, robot.Mover.inputDirection);
    }

    [Theory]
    // stick x, stick z, expected angular speed about +Y in climbing flight (coefficient 0.3)
    [InlineData(0f, -1f, -1.8f)]
    [InlineData(-0.05f, -1f, -1.8f)]
    [InlineData(0.05f, -1f, 1.8f)]
    [InlineData(1f, 0f, 1.8f)]
    [InlineData(-1f, 0f, -1.8f)]
    public void Climbing_turns_toward_the_input_and_straight_behind_picks_the_side_by_the_stick(float stickX, float stickZ, float expected)
    {
        var robot = RobotFactory.Create(arena.Scene, new Vector3(0f, 50f, 0f));
        robot.Pilot.BoostHeld = true;
        arena.Step();
        Assert.Equal(CharacterMover.ST.FLY_UP, robot.State);
        robot.Pilot.Arrow = new Vector3(stickX, 0f, stickZ);
        arena.Step();
        var w = robot.Body.AngularVelocity;
        Assert.Equal(expected, w.Y, 1e-3f);
        Assert.Equal(0f, w.X, Precision);
        Assert.Equal(0f, w.Z, Precision);
    }

    [Fact]
    public void A_falling_robot_neither_steers_nor_turns()
    {
        var robot = RobotFactory.Create(arena.Scene, new Vector3(0f, 50f, 0f));
        arena.Step();
        robot.Body.Velocity = new Vector3(3f, 0f, 0f);
        robot.Pilot.Arrow = new Vector3(0f, 0f, -1f);
        arena.Step(5);
        Assert.Equal(CharacterMover.ST.FLY_DOWN, robot.State);
        Assert.Equal(3f, robot.Body.Velocity.X, 1e-2f);
        Assert.Equal(0f, robot.Body.Velocity.Z, 1e-2f);
        Assert.Equal(Vector3.Zero, robot.Body.AngularVelocity);
    }
}
