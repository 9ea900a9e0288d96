/*
 * Checks how the momentum of a dash is carried into a climb when boost is held after it. The
 * constructor places a robot high in the air, and DashThenBoost takes it through a double tap, the
 * dash and the coast into the climb with a chosen stick direction. The tests then step on and
 * compare two horizontal speeds: the one stored in the mover's bdEndVelocity and the one the body
 * really has. The stored vector also tells whether the jump is still on, through a marker value in
 * its Y.
 */
using System.Numerics;
using Boostblade.Game.locomotion;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.locomotion;

/// <summary>
/// The inertia jump: boosting after a dash climbs with the dash's momentum, which can only shrink. A camera far
/// behind fixes the input frame to +Z, the dash direction.
/// </summary>
public sealed class KanseiJumpTests : IDisposable
{
    private const float Eps = 1e-3f;

    private static readonly Vector3 Forward = new(0f, 0f, 1f);
    private static readonly Vector3 Back = new(0f, 0f, -1f);
    private static readonly Vector3 Right = new(1f, 0f, 0f);

    private readonly ArenaFixture arena = new();
    private readonly TestRobot robot;

    public KanseiJumpTests()
    {
        // At 100 up the robot stays clear of the floor for the few seconds a test lasts, so no
        // landing breaks into the flight.
        robot = RobotFactory.Create(arena.Scene, new Vector3(0f, 100f, 0f));
        robot.Mover.cameraTr = arena.Marker("camera", new Vector3(0f, 100f, -1000f));
        arena.Step();
    }

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// Y is left out because it doubles as the marker read by InKanseiJump and would swamp the
    /// length.
    /// </summary>
    private float Carried => new Vector3(robot.Mover.bdEndVelocity.X, 0f, robot.Mover.bdEndVelocity.Z).Length();

    private float Speed => new Vector3(robot.Body.Velocity.X, 0f, robot.Body.Velocity.Z).Length();

    /// <summary>
    /// A Y of 999 means that no inertia jump is under way; any other value means one is.
    /// </summary>
    private bool InKanseiJump => robot.Mover.bdEndVelocity.Y != 999f;

    /// <summary>A straight dash along +Z released at once, then boost and <paramref name="arrow"/> held through the coast.</summary>
    private void DashThenBoost(Vector3 arrow)
    {
        // Two presses five frames apart count as a double tap. With the stick at rest the dash
        // goes along +Z.
        robot.Pilot.Press();
        arena.Step(5);
        robot.Pilot.Press();
        arena.Step();
        Assert.Equal(CharacterMover.ST.FLY_DASH, robot.State);
        Assert.True(arena.StepUntil(() => robot.State == CharacterMover.ST.AFTER_DASH, 1f));
        // Resetting the gauge here keeps the climb independent of what the dash left in it.
        robot.Params.ResetMagana();
        robot.Pilot.BoostHeld = true;
        robot.Pilot.Arrow = arrow;
        arena.Step();
        Assert.Equal(CharacterMover.ST.FLY_UP, robot.State);
        Assert.True(InKanseiJump);
    }

    /// <summary>Step <paramref name="frames"/> frames asserting the carried speed never grows and the actual speed never passes it.</summary>
    private void StepNeverGrowing(int frames)
    {
        float carried = Carried;
        for (int i = 0; i < frames; i++)
        {
            arena.Step();
            Assert.True(Carried <= carried + Eps, $"carried speed grew from {carried} to {Carried}");
            Assert.True(Speed <= Carried + Eps, $"speed {Speed} passed the carried {Carried}");
            // The bound moves down with each frame, so a speed that dips and then recovers fails
            // even if it stays below its first value.
            carried = Carried;
        }
    }

    [Fact]
    public void Boosting_through_the_coast_climbs_keeping_the_dash_speed_and_pushing_forward_never_raises_it()
    {
        DashThenBoost(Forward);
        StepNeverGrowing(90);
        Assert.True(robot.Mover.vy > 0f);
        Assert.True(InKanseiJump);
        // Bled down toward the dash floor, far above the ordinary flight limit of 2.
        Assert.InRange(Speed, 7f, 8f);
        Assert.True(robot.Body.Velocity.Z > 7f);
    }

    [Fact]
    public void Pulling_back_lowers_the_carried_speed_for_good()
    {
        DashThenBoost(Forward);
        arena.StepSeconds(1f);
        float cruising = Carried;
        robot.Pilot.Arrow = Back;
        arena.StepSeconds(0.3f);
        float lowered = Carried;
        // A drop of more than 1 within 0.3 s sets the stick's pull apart from the slow bleed of an
        // ordinary climb.
        Assert.True(lowered < cruising - 1f, $"pulling back from {cruising} only reached {lowered}");
        robot.Pilot.Arrow = Forward;
        StepNeverGrowing(60);
        // Compared with the lowest value as well, so tiny gains within the per-frame tolerance
        // cannot add up over the 60 frames.
        Assert.True(Carried <= lowered + Eps);
    }

    [Fact]
    public void Sideways_speed_is_held_to_the_flight_limit()
    {
        DashThenBoost(Right);
        for (int i = 0; i < 60; i++)
        {
            arena.Step();
            var e = Vector3.Normalize(robot.Mover.bdEndVelocity);
            // The carried direction turned a quarter about Y: for (0, 0, 1) the side is (1, 0, 0),
            // so the dot product is the speed across the dash.
            var side = new Vector3(e.Z, 0f, -e.X);
            Assert.True(MathF.Abs(Vector3.Dot(side, robot.Body.Velocity)) <= robot.Mover.flyVelocityMax + Eps);
        }
        var v = robot.Body.Velocity;
        Assert.Equal(robot.Mover.flyVelocityMax, v.X, 0.05f);
        // Only the sideways part is capped. The speed along the dash stays well above that limit
        // at the same time.
        Assert.True(v.Z > 5f);
    }

    [Fact]
    public void Below_the_flight_limit_the_jump_is_over_and_the_ordinary_limit_applies()
    {
        DashThenBoost(Back);
        Assert.True(arena.StepUntil(() => !InKanseiJump, 3f));
        Assert.True(Speed < robot.Mover.flyVelocityMax + Eps);
        // Once the jump is over, a second of pushing forward must neither revive it nor lift the
        // speed past the ordinary limit.
        robot.Pilot.Arrow = Forward;
        arena.StepSeconds(1f);
        Assert.False(InKanseiJump);
        Assert.True(Speed <= robot.Mover.flyVelocityMax + Eps);
    }

    [Fact]
    public void Falling_after_the_coast_and_boosting_again_still_climbs_with_inertia()
    {
        robot.Pilot.Press();
        arena.Step(5);
        robot.Pilot.Press();
        arena.Step();
        // Boost stays released here, so the coast runs out into a fall instead of turning straight
        // into a climb.
        Assert.True(arena.StepUntil(() => robot.State == CharacterMover.ST.FLY_DOWN, 1f));
        arena.StepSeconds(0.5f);
        Assert.True(Speed > 7f, $"a fall keeps up to the dash floor, had {Speed}");
        robot.Params.ResetMagana();
        robot.Pilot.BoostHeld = true;
        robot.Pilot.Arrow = Forward;
        arena.StepSeconds(1f);
        Assert.Equal(CharacterMover.ST.FLY_UP, robot.State);
        Assert.True(InKanseiJump);
        Assert.InRange(Speed, 7f, 8f);
    }
}
