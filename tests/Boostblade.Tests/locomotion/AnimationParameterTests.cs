/*
 * Drives one robot through a round of locomotion and compares the animator's two parameters with
 * its state at each stop. The stops depend on one another: the pilot's input is left set until
 * changed, and the next state can only be reached from the one before. The local Expect checks the
 * state first, so a failure there means the robot took another path, not that the animation is
 * wrong.
 */
using System.Numerics;
using Boostblade.Engine.Animation;
using Boostblade.Game.locomotion;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.locomotion;

/// <summary>"FlyState" and "Move" follow the locomotion state through a whole round: stand, walk, crouch, climb, dash, coast, fall, land.</summary>
public sealed class AnimationParameterTests : IDisposable
{
    private readonly ArenaFixture arena = new();

    public void Dispose() => arena.Dispose();

    [Fact]
    public void The_parameters_follow_every_locomotion_state_of_a_round()
    {
        var robot = RobotFactory.Create(arena.Scene, new Vector3(0f, 3f, 0f));
        var animator = robot.Root.GetComponent<Animator>()!;
        void Expect(CharacterMover.ST state, int flyState, float move)
        {
            Assert.Equal(state, robot.State);
            Assert.Equal(flyState, animator.GetInteger("FlyState"));
            Assert.Equal(move, animator.GetFloat("Move"));
        }

        arena.Step();
        Expect(CharacterMover.ST.FLY_DOWN, 3, 0f);
        Assert.True(arena.StepUntil(() => robot.State == CharacterMover.ST.ON_GROUND, 3f));
        Expect(CharacterMover.ST.ON_GROUND, 0, 0f);
        // Half deflection still gives a "Move" of 2.
        robot.Pilot.Arrow = new Vector3(0f, 0f, 0.5f);
        arena.Step();
        Expect(CharacterMover.ST.ON_GROUND, 0, 2f);
        robot.Pilot.Arrow = Vector3.Zero;
        robot.Pilot.BoostHeld = true;
        arena.Step();
        Expect(CharacterMover.ST.BEFORE_FLY, 1, 0f);
        robot.Pilot.Arrow = new Vector3(0f, 0f, 1f);
        // Half a second outlasts the crouch, so the robot is climbing when it is checked.
        arena.StepSeconds(0.5f);
        // "Move" is left as the crouch set it while flying.
        Expect(CharacterMover.ST.FLY_UP, 2, 0f);
        robot.Pilot.BoostHeld = false;
        robot.Pilot.Arrow = Vector3.Zero;
        // Two presses five frames apart, about 0.08 s, make a dash.
        robot.Pilot.Press();
        arena.Step(5);
        robot.Pilot.Press();
        arena.Step();
        Expect(CharacterMover.ST.FLY_DASH, 4, 0f);
        Assert.True(arena.StepUntil(() => robot.State == CharacterMover.ST.AFTER_DASH, 1f));
        Expect(CharacterMover.ST.AFTER_DASH, 3, 0f);
        Assert.True(arena.StepUntil(() => robot.State == CharacterMover.ST.AFTER_FLY_KOUCHOKU, 5f));
        Assert.Equal(0, animator.GetInteger("FlyState"));
    }
}
