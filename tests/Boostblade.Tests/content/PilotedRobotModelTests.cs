/*
 * Checks that the robot's animation follows its movement when both run together under pilot input.
 * The constructor puts model, mover and a scripted pilot on one object; tests then set the arrow
 * or boost input, step the arena and compare the mover's state with the animator's. Input takes
 * effect only while stepping, and after a change of mover state one more step is given for the
 * animation to show it.
 */
using System.Numerics;
using Boostblade.Engine.Animation;
using Boostblade.Game.content.robot;
using Boostblade.Game.content.templates;
using Boostblade.Game.locomotion;
using Boostblade.Tests.Fixtures;
using A = Boostblade.Game.content.robot.RobotAnimation;

namespace Boostblade.Tests.content;

/// <summary>The model and its controller on a robot driven the way a pilot drives it.</summary>
public sealed class PilotedRobotModelTests : IDisposable
{
    private readonly ArenaFixture arena = new();
    private readonly RobotRig rig;
    private readonly Animator animator;
    private readonly ScriptedPilot pilot;
    private readonly CharacterMover mover;

    public PilotedRobotModelTests()
    {
        (rig, pilot, mover) = arena.Scene.Construct(s =>
        {
            var root = s.CreateGameObject("robot");
            // Starts three units up, so a test begins in the air and has to wait for the landing.
            root.Transform.Position = new Vector3(0f, 3f, 0f);
            var model = RobotModel.Build(s, root, RobotColors.Player);
            // The order is fixed by what each call needs: the boost effects hang on the built
            // model, the mover takes those effects, and the pilot steers the mover.
            var m = RobotAssembly.AddComponents(root, "robot", RobotModel.AddBoostEffects(model));
            var p = root.AddComponent<ScriptedPilot>();
            p.Mover = m;
            return (model, p, m);
        });
        animator = rig.Root.GetComponent<Animator>()!;
    }

    [Fact]
    public void Fall_landing_stand_walk_take_off_climb_and_fall_again_each_show_their_state()
    {
        arena.Step(5);
        Assert.Equal(A.Fall, animator.CurrentStateName());
        Assert.True(arena.StepUntil(() => mover.state == CharacterMover.ST.AFTER_FLY_KOUCHOKU));
        // The wait ends on the frame where the mover lands; the animator shows it one step later.
        arena.Step();
        Assert.Equal(A.Stand, animator.CurrentStateName());
        Assert.True(animator.IsInTransition(), "the landing crouch rises slowly into the stand");

        // Lets the landing recovery run out, so that the arrow is obeyed.
        arena.StepSeconds(0.5f);
        pilot.Arrow = Vector3.UnitZ;
        arena.Step(3);
        Assert.Equal(A.Walk, animator.CurrentStateName());

        pilot.Arrow = Vector3.Zero;
        pilot.BoostHeld = true;
        arena.Step(3);
        Assert.Equal(A.BeforeFly, animator.CurrentStateName());
        Assert.True(rig.LeftThruster.magicCircle.GameObject.ActiveSelf, "the thrusters burn from the crouch on");
        // Long enough for the crouch to finish and the climb to begin with boost still held.
        arena.StepSeconds(0.4f);
        Assert.Equal(A.Climb, animator.CurrentStateName());

        pilot.BoostHeld = false;
        arena.Step(2);
        Assert.Equal(A.Fall, animator.CurrentStateName());
        Assert.False(rig.LeftThruster.magicCircle.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_dash_kicks_off_dashes_coasts_and_lands()
    {
        Assert.True(arena.StepUntil(() => mover.state == CharacterMover.ST.ON_GROUND));
        pilot.Arrow = Vector3.UnitZ;
        pilot.Press();
        arena.Step(3);
        // The second press within a few frames, with the arrow held, is what starts the dash; one
        // press alone leads to an ordinary take-off.
        pilot.Press();
        arena.Step();
        Assert.Equal(CharacterMover.ST.FLY_DASH, mover.state);
        // "BoostDash" is played at its end: its kick is the pose the dash fades in from.
        Assert.Equal(A.Dash, animator.CurrentStateName());
        Assert.True(animator.IsInTransition());
        // The dash ends once the arrow is let go, so the wait below needs this.
        pilot.Arrow = Vector3.Zero;
        Assert.True(arena.StepUntil(() => mover.state == CharacterMover.ST.AFTER_DASH, 2f));
        arena.Step();
        Assert.Equal(A.AfterDash, animator.CurrentStateName());
        // Dashed along the ground, the robot comes down at once when the coast is over and lands.
        Assert.True(arena.StepUntil(() => mover.state == CharacterMover.ST.AFTER_FLY_KOUCHOKU, 1f));
        arena.Step();
        Assert.Equal(A.Stand, animator.CurrentStateName());
    }

    public void Dispose() => arena.Dispose();
}
