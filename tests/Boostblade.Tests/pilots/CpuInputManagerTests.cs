/*
 * Checks CpuInputManager, which sits between a CPU pilot and its robot: the pilot sets keys during
 * a frame, the manager turns them into the mover's boost and arrow input and into target changes,
 * and the keys are released again by the end of the frame. ScriptedCpu plays the pilot; the
 * callback in its Keys is run each frame until it is replaced or set to null. With isInGame off or
 * the clock's TimeScale at 0 the keys are dropped without effect. Build makes the robot and its
 * enemies, and the tests step the fixture and look at the mover, the target and the keys.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Game.content.templates;
using Boostblade.Game.locomotion;
using Boostblade.Game.pilots;
using Boostblade.Game.targeting;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.pilots;

public class CpuInputManagerTests
{
    private sealed record Cpu(BattleFixture Fixture, GameObject Robot) : IDisposable
    {
        public CpuInputManager Keys => Robot.GetComponent<CpuInputManager>()!;

        public ScriptedCpu Pilot => Robot.GetComponent<ScriptedCpu>()!;

        public CharacterMover Mover => Robot.GetComponent<CharacterMover>()!;

        public TargetManager Targeting => Robot.GetComponent<TargetManager>()!;

        /// <summary>
        /// Gives "none" when nothing is aimed at, so comparing names needs no null check.
        /// </summary>
        public string TargetName => Targeting.target?.Name ?? "none";

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>A CPU robot with a scripted decision at <paramref name="position"/> over ground, then enemies named by <paramref name="enemies"/>.</summary>
    private static Cpu Build(Vector3 position, params (string Name, Vector3 Position)[] enemies)
    {
        GameObject robot = null!;
        var f = new BattleFixture(f =>
        {
            f.AddGround();
            robot = f.AddRobot("cpu", RobotTargeting.ENEMY_TEAM, position);
            robot.AddComponent<CpuInputManager>();
            robot.AddComponent<ScriptedCpu>();
            // Enemies are added in the order given, and the first is the one the robot aims at
            // first; the tests that expect A and then B depend on this.
            foreach (var (name, at) in enemies)
            {
                f.AddTargetOnly(name, RobotTargeting.PLAYER_TEAM, at);
            }
        });
        return new Cpu(f, robot);
    }

    /// <summary>
    /// Two enemies are needed wherever the target key matters, since with one the aim would have
    /// nowhere to go.
    /// </summary>
    private static Cpu BuildWithTwoEnemies() => Build(Vector3.Zero, ("A", new Vector3(0f, 0f, 20f)), ("B", new Vector3(5f, 0f, 20f)));

    /// <summary>
    /// Covers the nine keys only. isInGame is a switch and not a key, and is left for the tests to
    /// check themselves.
    /// </summary>
    private static void AssertAllReleased(CpuInputManager k)
    {
        Assert.False(k.targetKeyDown || k.boostKeyDown || k.boostKey || k.attackKeyDown || k.shotKeyDown);
        Assert.False(k.forwardKey || k.backKey || k.rightKey || k.leftKey);
    }

    [Fact]
    public void While_the_clock_stands_still_the_keys_are_thrown_away()
    {
        using var c = BuildWithTwoEnemies();
        c.Fixture.StepUntil(() => c.Mover.state == CharacterMover.ST.ON_GROUND, 120);
        // A first boost press while time still runs. Two presses in quick succession start a dash,
        // so a second one getting through the stopped clock could show up as a change of the
        // mover's state.
        c.Pilot.Keys = k => k.SetBoostKeyDown(true);
        c.Fixture.Step();
        c.Fixture.Runtime.Clock.TimeScale = 0f;
        var before = c.Mover.state;
        c.Pilot.Keys = k =>
        {
            // If this key got through, the aim would move on from A to B.
            k.SetTargetKeyDown(true);
            k.SetBoostKeyDown(true);
        };
        c.Fixture.Step(3);

        Assert.Equal("A", c.TargetName);
        Assert.Equal(before, c.Mover.state);
    }

    /// <summary>
    /// Opposite keys cancel on their axis, so LR, FB and FBLR expect zero. FR expects (1, 0, 1),
    /// which normalises to about (0.707, 0, 0.707).
    /// </summary>
    [Theory]
    [InlineData("", 0f, 0f)]
    [InlineData("F", 0f, 1f)]
    [InlineData("B", 0f, -1f)]
    [InlineData("L", -1f, 0f)]
    [InlineData("R", 1f, 0f)]
    [InlineData("LR", 0f, 0f)]
    [InlineData("FB", 0f, 0f)]
    [InlineData("FR", 1f, 1f)]
    [InlineData("BL", -1f, -1f)]
    [InlineData("FBLR", 0f, 0f)]
    public void Held_direction_keys_become_the_robots_arrow_input_and_are_released_after_the_frame(string held, float x, float z)
    {
        using var c = BuildWithTwoEnemies();
        c.Pilot.Keys = k =>
        {
            // All four directions are written each frame, with false for a letter missing from the
            // row.
            k.SetForwardKeyDown(held.Contains('F'));
            k.SetBackKeyDown(held.Contains('B'));
            k.SetLeftKeyDown(held.Contains('L'));
            k.SetRightKeyDown(held.Contains('R'));
        };

        c.Fixture.Step();

        // The robot normalises what the pilot wrote, so only the direction survives.
        var expected = MathUtil.SafeNormalize(new Vector3(x, 0f, z));
        Assert.True(Vector3.Distance(expected, c.Mover.arrowInput) < 1e-5f, $"expected {expected}, got {c.Mover.arrowInput}");
        AssertAllReleased(c.Keys);
    }

    /// <summary>
    /// The press and the hold are separate keys, and the rows show that neither one implies the
    /// other.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Boost_keys_are_copied_into_the_robot_each_frame_and_cleared_once_no_longer_pressed(bool down, bool held)
    {
        using var c = BuildWithTwoEnemies();
        c.Pilot.Keys = k =>
        {
            k.SetBoostKeyDown(down);
            k.SetBoostKey(held);
        };

        c.Fixture.Step();

        Assert.Equal(down, c.Mover.isBoostKeyDown);
        Assert.Equal(held, c.Mover.isBoostKey);

        // Now nothing presses the keys. The mover reads false only because the manager copies the
        // released keys too; copying just the pressed ones would leave the last boost switched on.
        c.Pilot.Keys = null;
        c.Fixture.Step();

        Assert.False(c.Mover.isBoostKeyDown);
        Assert.False(c.Mover.isBoostKey);
    }

    [Fact]
    public void The_target_key_moves_the_aim_on_to_the_next_enemy()
    {
        using var c = BuildWithTwoEnemies();
        // The robot needs this step to take aim at A before the key can move it on.
        c.Fixture.Step();
        Assert.Equal("A", c.TargetName);

        c.Pilot.Keys = k => k.SetTargetKeyDown(true);
        // Just one step, because the callback would press the key again in the next frame and move
        // the aim once more.
        c.Fixture.Step();

        Assert.Equal("B", c.TargetName);
    }

    [Fact]
    public void Out_of_game_no_key_reaches_the_robot_but_it_still_steps_and_the_keys_are_released()
    {
        // Starts 5 units up, so that the fall shows whether the mover still steps while the keys
        // are cut off.
        using var c = Build(new Vector3(0f, 5f, 0f), ("A", new Vector3(0f, 0f, 20f)), ("B", new Vector3(5f, 0f, 20f)));
        c.Keys.isInGame = false;
        c.Pilot.Keys = k =>
        {
            k.SetTargetKeyDown(true);
            k.SetBoostKeyDown(true);
            k.SetBoostKey(true);
            k.SetForwardKeyDown(true);
            k.SetRightKeyDown(true);
        };

        c.Fixture.Step(30);

        Assert.Equal("A", c.TargetName);
        Assert.Equal(Vector3.Zero, c.Mover.arrowInput);
        Assert.False(c.Mover.isBoostKeyDown || c.Mover.isBoostKey);
        AssertAllReleased(c.Keys);
        Assert.False(c.Keys.isInGame);
        // The locomotion step ran with no input: the robot fell, never boosting.
        Assert.True(c.Robot.Transform.Position.Y < 5f);
        Assert.Equal(CharacterMover.ST.FLY_DOWN, c.Mover.state);
    }

    [Fact]
    public void ResetAllKey_releases_the_nine_keys_and_leaves_isInGame_alone()
    {
        using var c = BuildWithTwoEnemies();
        c.Fixture.Step();
        var k = c.Keys;
        // Set to false, so that a reset which switched it back on would show.
        k.isInGame = false;
        k.SetTargetKeyDown(true);
        k.SetBoostKeyDown(true);
        k.SetBoostKey(true);
        k.SetAttackKeyDown(true);
        k.SetShotKeyDown(true);
        k.SetForwardKeyDown(true);
        k.SetBackKeyDown(true);
        k.SetRightKeyDown(true);
        k.SetLeftKeyDown(true);

        // Called directly with no step in between, so the released keys are the work of this
        // method and not of the release at the end of a frame.
        k.ResetAllKey();

        AssertAllReleased(k);
        Assert.False(k.isInGame);
        Assert.Same(c.Targeting, k.GetTargetManager());
    }

    [Fact]
    public void The_distance_runs_between_the_two_shot_points_and_is_infinite_with_nothing_aimed_at()
    {
        // Offsets of 3 and 4 give √(9 + 16) = 5. The shot points are as far apart as the objects
        // themselves as long as both are offset equally.
        using (var c = Build(Vector3.Zero, ("A", new Vector3(3f, 0f, 4f))))
        {
            c.Fixture.Step();
            Assert.Equal(5f, c.Pilot.LastDistance, 4);
        }
        using (var alone = Build(Vector3.Zero))
        {
            alone.Fixture.Step();
            // Infinity lies beyond any reach, so a pilot that compares distances needs no separate
            // case to tell that nobody is close.
            Assert.Equal(float.PositiveInfinity, alone.Pilot.LastDistance);
        }
    }
}
