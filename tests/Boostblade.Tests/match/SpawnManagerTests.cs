/*
 * Checks how SpawnManager brings a robot into the battle: it puts the robot at height 30 over a
 * point drawn from a rectangle, holds it invincible with its pilot off while it falls, and
 * releases it once it stands and more than a second has passed. Tests build a BattleFixture, step
 * its frames and read the state left on the robot's components. PlayerDropIn supplies the player's
 * robot; CPU robots and robots with unusual component sets are built inside the tests that need
 * them. Several results depend on which component's frame step runs first, so the order in which
 * components are added is part of the setup.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Platform;
using Boostblade.Game.combat;
using Boostblade.Game.content.templates;
using Boostblade.Game.locomotion;
using Boostblade.Game.match;
using Boostblade.Game.pilots;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.match;

public class SpawnManagerTests
{
    /// <summary>
    /// Ties a robot to the fixture that owns its scene, so a single using on this record also
    /// disposes the fixture. The component properties look the component up again on each access.
    /// </summary>
    private sealed record DropIn(BattleFixture Fixture, GameObject Robot) : IDisposable
    {
        public SpawnManager Spawn => Robot.GetComponent<SpawnManager>()!;

        public CharacterMover Mover => Robot.GetComponent<CharacterMover>()!;

        public PlayerInputManager Pilot => Robot.GetComponent<PlayerInputManager>()!;

        public VsParamHolder Params => Robot.GetComponent<VsParamHolder>()!;

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>The player's robot dropping in at (0, −40), over ground whose top is at <paramref name="groundTop"/>.</summary>
    private static DropIn PlayerDropIn(float? groundTop = null)
    {
        // Assigned inside the fixture's callback, which therefore has to run before the
        // constructor returns; the null is never meant to be seen.
        GameObject robot = null!;
        var f = new BattleFixture(f =>
        {
            // Without ground the robot has nothing to land on and keeps falling, which suits the
            // tests that only look at the fall.
            if (groundTop.HasValue)
            {
                f.AddGround(groundTop.Value);
            }
            var cam = f.AddCamera(new Vector3(0f, 4f, -7f));
            // The zero position does not last: the drop-in moves the player to x 0, z −40 at
            // height 30.
            robot = f.AddPlayer(cam, f.AddControls(), Vector3.Zero);
        });
        return new DropIn(f, robot);
    }

    [Fact]
    public void SetSpawnPos_drops_the_robot_in_at_exactly_height_30_over_that_point()
    {
        using var d = PlayerDropIn();
        // Read before the first step, so the comparison below would show a turn made by the
        // drop-in.
        var rotation = d.Robot.Transform.Rotation;

        d.Fixture.Step();

        // The comparison is exact, so the fall may not have taken anything off the height by the
        // end of the first step.
        Assert.Equal(new Vector3(0f, 30f, -40f), d.Robot.Transform.Position);
        Assert.Equal(rotation, d.Robot.Transform.Rotation);
        Assert.Equal(SpawnManager.ST.FALLING, d.Spawn.state);
        // Also an exact float comparison: the one-second minimum has to be counted from the same
        // clock reading that the fixture shows after this step.
        Assert.Equal(d.Fixture.Time + 1f, d.Spawn.inGameOkTime);
    }

    /// <summary>
    /// In the first two rows x runs from 3 to 3, a range without width, so only z depends on the
    /// seed. The last row gives both axes width and keeps them apart, x in −10 to 10 and z in 20 to
    /// 30.
    /// </summary>
    [Theory]
    [InlineData(1, 3f, 3f, -5f, 5f)]
    [InlineData(2, 3f, 3f, -5f, 5f)]
    [InlineData(7, -10f, 10f, 20f, 30f)]
    public void The_spawn_point_is_drawn_from_the_area_x_first_then_z(int seed, float xMin, float xMax, float zMin, float zMax)
    {
        GameObject robot = null!;
        using var f = new BattleFixture(
            f =>
            {
                // The area is written straight after the component is added, before any frame,
                // because the point is drawn only once the scene steps.
                robot = f.AddRobot("enemy", RobotTargeting.ENEMY_TEAM, Vector3.Zero);
                var spawn = robot.AddComponent<SpawnManager>();
                (spawn.xMin, spawn.xMax, spawn.zMin, spawn.zMax) = (xMin, xMax, zMin, zMax);
            },
            seed: seed);
        // A second source with the same seed replays the fixture's numbers. This works only while
        // the drop-in's two draws are the first ones taken; an earlier draw elsewhere, or z before
        // x, would shift the sequence and fail the test.
        var expected = new RandomSource(seed);
        float x = expected.Range(xMin, xMax);
        float z = expected.Range(zMin, zMax);

        f.Step();

        Assert.Equal(new Vector3(x, 30f, z), robot.Transform.Position);
        // Does not lean on the replay: if Range itself strayed outside its bounds, both sides
        // above would still agree.
        Assert.InRange(z, zMin, zMax);
    }

    [Fact]
    public void While_falling_the_robot_is_held_invincible_and_its_pilot_off_against_other_writers()
    {
        using var d = PlayerDropIn();
        for (int frame = 0; frame < 30; frame++)
        {
            // Somebody else switches the pilot on and clears the flag between frames; the robot's own frame
            // step clears the flag too, but runs before the drop-in's.
            d.Pilot.isInGame = true;
            d.Params.isMuteki = false;

            d.Fixture.Step();

            Assert.False(d.Pilot.isInGame);
            Assert.True(d.Params.isMuteki);
        }
        // Shows that the whole loop lay within the fall, where the two checks above are expected
        // to hold.
        Assert.Equal(SpawnManager.ST.FALLING, d.Spawn.state);
    }

    [Fact]
    public void A_CPU_robots_keys_are_held_off_through_the_fall_and_on_once_it_stands()
    {
        CpuInputManager keys = null!;
        SpawnManager spawn = null!;
        using var f = new BattleFixture(f =>
        {
            f.AddGround();
            var robot = f.AddRobot("enemy", RobotTargeting.ENEMY_TEAM, Vector3.Zero);
            keys = robot.AddComponent<CpuInputManager>();
            robot.AddComponent<CpuAttacker>();
            spawn = robot.AddComponent<SpawnManager>();
        });
        for (int frame = 0; frame < 30; frame++)
        {
            // Switched on again before every step, so the check after it proves that the drop-in
            // switches the keys off each frame and not just once.
            keys.isInGame = true;
            f.Step();
            Assert.False(keys.isInGame);
        }
        f.StepUntil(() => spawn.state == SpawnManager.ST.WAIT, 600);

        // The last step of the loop left the flag false and the test has not touched it since, so
        // the release itself must have set it.
        Assert.True(keys.isInGame);
    }

    [Fact]
    public void A_drop_in_whose_frame_step_runs_before_the_robots_loses_the_invincibility_to_it()
    {
        GameObject robot = null!;
        // The robot is built in two passes: SpawnManager first and alone, the mover and the rest
        // in a second Construct call. That puts the drop-in's frame step ahead of the robot's own.
        using var f = new BattleFixture(f => robot = f.Scene.Construct(s =>
        {
            var o = s.CreateGameObject("early");
            o.AddComponent<SpawnManager>();
            return o;
        }));
        f.Scene.Construct(s =>
        {
            robot.AddComponent<Engine.Physics.Rigidbody>().UseGravity = false;
            robot.AddComponent<Engine.Animation.Animator>();
            robot.AddComponent<VsParamHolder>();
            robot.AddComponent<CharacterMover>().characterName = "early";
            return robot;
        });

        f.Step(3);

        // Within each frame the drop-in sets the flag and the robot's later step clears it again,
        // so it reads false afterwards. Invincibility in the fall thus rests on SpawnManager being
        // added after the mover.
        Assert.False(robot.GetComponent<VsParamHolder>()!.isMuteki);
    }

    [Fact]
    public void A_robot_without_locomotion_stays_falling_and_invincible()
    {
        // This object has no CharacterMover that could report standing, so the wait for the
        // landing does not end, and the drop-in has to cope with the missing component.
        GameObject robot = null!;
        using var f = new BattleFixture(f => robot = f.Scene.Construct(s =>
        {
            var o = s.CreateGameObject("bodiless");
            o.AddComponent<VsParamHolder>();
            o.AddComponent<SpawnManager>();
            return o;
        }));

        f.Step(120);

        Assert.Equal(SpawnManager.ST.FALLING, robot.GetComponent<SpawnManager>()!.state);
        Assert.True(robot.GetComponent<VsParamHolder>()!.isMuteki);
    }

    [Fact]
    public void Release_comes_in_the_frame_the_landing_lag_ends()
    {
        using var d = PlayerDropIn(groundTop: 0f);
        // Only a starting value; the condition below overwrites it with the mover's state in every
        // frame that is not yet released.
        var before = CharacterMover.ST.FLY_DOWN;
        d.Fixture.StepUntil(
            () =>
            {
                // Returning before the assignment below keeps the state of the previous frame, so
                // the two assertions on the mover compare the last held frame with the released
                // one.
                if (d.Spawn.state == SpawnManager.ST.WAIT)
                {
                    return true;
                }
                before = d.Mover.state;
                return false;
            },
            maxFrames: 600);

        Assert.Equal(CharacterMover.ST.AFTER_FLY_KOUCHOKU, before);
        Assert.Equal(CharacterMover.ST.ON_GROUND, d.Mover.state);
        Assert.True(d.Pilot.isInGame);
        Assert.False(d.Params.isMuteki);
        // In the release frame both conditions hold: the robot stands, and the clock is strictly
        // past the minimum.
        Assert.True(d.Fixture.Time > d.Spawn.inGameOkTime);
    }

    [Fact]
    public void A_robot_that_stands_within_08_s_is_released_at_1_s_and_not_before()
    {
        // Ground just below the spawn height: the fall and the landing lag are over in about half a second.
        using var d = PlayerDropIn(groundTop: 29.9f);
        // NaN stands for "has not stood yet". It equals nothing, itself included, hence the IsNaN
        // test; if the robot never stood, the comparison with 0.8 below would be false and fail
        // the test.
        float stoodAt = float.NaN;
        float previousFrame = 0f;
        d.Fixture.StepUntil(
            () =>
            {
                // Comes before the release check, so a robot first seen standing in the release
                // frame would still be recorded. Only the first such frame counts.
                if (float.IsNaN(stoodAt) && d.Mover.state == CharacterMover.ST.ON_GROUND)
                {
                    stoodAt = d.Fixture.Time;
                }
                if (d.Spawn.state == SpawnManager.ST.WAIT)
                {
                    return true;
                }
                previousFrame = d.Fixture.Time;
                return false;
            },
            maxFrames: 120);

        // The creation time is worked back from the release time, which lies one second after it:
        // a release time of 1.5 means created at 0.5.
        float created = d.Spawn.inGameOkTime - 1f;
        Assert.True(stoodAt - created < 0.8f, $"stood {stoodAt - created} s after creation");
        // Released in the first frame whose clock is past creation + 1 s, the frame before still held.
        Assert.True(previousFrame <= d.Spawn.inGameOkTime);
        Assert.True(d.Fixture.Time > d.Spawn.inGameOkTime);
    }
}
