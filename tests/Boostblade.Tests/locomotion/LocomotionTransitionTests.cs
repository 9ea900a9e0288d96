/*
 * Drives the locomotion state machine through a table of start state, input and expected state.
 * For each row Reach brings the robot from standing into the start state, the switch in the test
 * applies one input, and the resulting state is compared. Reach leaves the pilot's buttons as the
 * state needs them, and the inputs build on that: releasing boost, for instance, relies on boost
 * being held by then. Commands given to the mover directly take effect without a step, while pilot
 * inputs need at least one.
 */
using System.Numerics;
using Boostblade.Game.locomotion;
using Boostblade.Tests.Fixtures;
using ST = Boostblade.Game.locomotion.CharacterMover.ST;

namespace Boostblade.Tests.locomotion;

/// <summary>
/// The locomotion state machine as a table: a robot on the arena floor is brought into a state by its pilot's
/// inputs and the commands others give it, one input is applied, and the state it is in then is read.
/// </summary>
public sealed class LocomotionTransitionTests : IDisposable
{
    private readonly ArenaFixture arena = new();
    private readonly TestRobot robot;

    public LocomotionTransitionTests()
    {
        robot = RobotFactory.Create(arena.Scene, new Vector3(0f, 0.3f, 0f), thrusters: true);
        // Every row starts from a robot that has landed and finished its landing lag, which is why
        // Reach has nothing to do for ON_GROUND.
        Assert.True(arena.StepUntil(() => robot.State == ST.ON_GROUND, 3f));
    }

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// Names what is done to the robot, not what should come of it: the same input appears in rows
    /// that change the state and in rows that must leave it alone.
    /// </summary>
    public enum Input
    {
        Nothing,
        HoldBoost,
        ReleaseBoost,
        SecondPress,
        DoubleTap,
        LiftedOffTheGround,
        WaitToLand,
        WaitOutTheTimer,
        Stagger,
        KnockDown,
        StartAction,
        EndAction,
    }

    /// <summary>
    /// A row whose expected state equals its start state proves that the input is ignored there,
    /// such as a double tap during a stagger.
    /// </summary>
    [Theory]
    [InlineData(ST.ON_GROUND, Input.Nothing, ST.ON_GROUND)]
    [InlineData(ST.ON_GROUND, Input.HoldBoost, ST.BEFORE_FLY)]
    [InlineData(ST.ON_GROUND, Input.LiftedOffTheGround, ST.FLY_DOWN)]
    [InlineData(ST.ON_GROUND, Input.StartAction, ST.DO_ACTION)]
    [InlineData(ST.BEFORE_FLY, Input.HoldBoost, ST.FLY_UP)]
    [InlineData(ST.BEFORE_FLY, Input.ReleaseBoost, ST.ON_GROUND)]
    [InlineData(ST.BEFORE_FLY, Input.SecondPress, ST.FLY_DASH)]
    [InlineData(ST.FLY_UP, Input.HoldBoost, ST.FLY_UP)]
    [InlineData(ST.FLY_UP, Input.ReleaseBoost, ST.FLY_DOWN)]
    [InlineData(ST.FLY_UP, Input.DoubleTap, ST.FLY_DASH)]
    [InlineData(ST.FLY_DOWN, Input.HoldBoost, ST.FLY_UP)]
    [InlineData(ST.FLY_DOWN, Input.WaitToLand, ST.AFTER_FLY_KOUCHOKU)]
    [InlineData(ST.AFTER_FLY_KOUCHOKU, Input.DoubleTap, ST.AFTER_FLY_KOUCHOKU)]
    [InlineData(ST.AFTER_FLY_KOUCHOKU, Input.WaitOutTheTimer, ST.ON_GROUND)]
    [InlineData(ST.FLY_DASH, Input.HoldBoost, ST.FLY_DASH)]
    [InlineData(ST.FLY_DASH, Input.ReleaseBoost, ST.AFTER_DASH)]
    [InlineData(ST.AFTER_DASH, Input.WaitOutTheTimer, ST.FLY_DOWN)]
    [InlineData(ST.AFTER_DASH, Input.HoldBoost, ST.FLY_UP)]
    [InlineData(ST.DO_ACTION, Input.HoldBoost, ST.DO_ACTION)]
    [InlineData(ST.DO_ACTION, Input.DoubleTap, ST.FLY_DASH)]
    [InlineData(ST.DO_ACTION, Input.EndAction, ST.FLY_DOWN)]
    [InlineData(ST.FLY_UP, Input.Stagger, ST.DAMAGED)]
    [InlineData(ST.DAMAGED, Input.DoubleTap, ST.DAMAGED)]
    [InlineData(ST.DAMAGED, Input.WaitOutTheTimer, ST.ON_GROUND)]
    [InlineData(ST.FLY_DASH, Input.KnockDown, ST.DOWN_START)]
    [InlineData(ST.DOWN_START, Input.WaitToLand, ST.DOWN)]
    [InlineData(ST.DOWN, Input.HoldBoost, ST.DOWN)]
    [InlineData(ST.DOWN, Input.WaitOutTheTimer, ST.RECOVER_FROM_DOWN)]
    // Up again into a fall, which on the ground lands in the same frame's locomotion step.
    [InlineData(ST.RECOVER_FROM_DOWN, Input.WaitOutTheTimer, ST.AFTER_FLY_KOUCHOKU)]
    public void Each_state_goes_on_to_the_next_by_its_own_rule(ST from, Input input, ST expected)
    {
        Reach(from);
        // Separates a start state that was never reached from a transition that went wrong.
        Assert.Equal(from, robot.State);

        switch (input)
        {
            case Input.Nothing:
                arena.Step();
                break;
            case Input.HoldBoost:
                robot.Pilot.BoostHeld = true;
                // The result is not asserted, because in rows such as FLY_UP with boost held
                // running out the second without a change is the right outcome. The comparison at
                // the end decides.
                arena.StepUntil(() => robot.State != from, 1f);
                break;
            case Input.ReleaseBoost:
                robot.Pilot.BoostHeld = false;
                // A dash is reached with stick and boost both held, so both are let go.
                robot.Pilot.Arrow = Vector3.Zero;
                arena.StepUntil(() => robot.State != from, 1f);
                break;
            case Input.SecondPress:
                // The first press was made by Reach on the way to BEFORE_FLY. This one completes
                // the double tap, so it has to follow within a few frames.
                robot.Pilot.Press();
                arena.Step();
                break;
            case Input.DoubleTap:
                robot.Pilot.Press();
                // The gap keeps the presses on separate frames and close enough to count as a
                // pair.
                arena.Step(3);
                robot.Pilot.Press();
                arena.Step();
                break;
            case Input.LiftedOffTheGround:
                robot.Transform.Position = new Vector3(0f, 5f, 0f);
                arena.Step();
                break;
            case Input.WaitToLand:
                // Stops at the first change of state, so what is compared is the state entered by
                // landing and not a later one.
                arena.StepUntil(() => robot.State != from, 5f);
                break;
            case Input.WaitOutTheTimer:
                // Three seconds outlast the longest timer waited for here, the two seconds of
                // lying down.
                arena.StepUntil(() => robot.State != from, 3f);
                break;
            case Input.Stagger:
                // No step follows: the mover must change state inside the call itself, as with the
                // other commands below.
                robot.Mover.Damaged(Vector3.UnitX);
                break;
            case Input.KnockDown:
                robot.Mover.Down(Vector3.UnitX);
                break;
            case Input.StartAction:
                robot.Mover.StartDoAction();
                break;
            case Input.EndAction:
                robot.Mover.EndDoAction(1.5f);
                break;
        }

        Assert.Equal(expected, robot.State);
    }

    // Every state is reached the way the game reaches it: by the pilot's inputs and the commands of others.
    private void Reach(ST state)
    {
        switch (state)
        {
            case ST.ON_GROUND:
                return;
            case ST.BEFORE_FLY:
                // Pressed but not held, and only one step, so the state is caught before it can
                // move on and the press can still serve as the first of a pair.
                robot.Pilot.Press();
                arena.Step();
                return;
            case ST.FLY_UP:
                // Left held on return, so that holding on keeps the climb and releasing has
                // something to release.
                robot.Pilot.BoostHeld = true;
                Assert.True(arena.StepUntil(() => robot.State == ST.FLY_UP, 1f));
                return;
            case ST.FLY_DOWN:
                robot.Transform.Position = new Vector3(0f, 5f, 0f);
                arena.Step();
                return;
            case ST.AFTER_FLY_KOUCHOKU:
                // High enough to lose the ground and low enough to land well within the second.
                // The wait returns in the first frame of the lag, so all of it is still ahead.
                robot.Transform.Position = new Vector3(0f, 1.5f, 0f);
                Assert.True(arena.StepUntil(() => robot.State == ST.AFTER_FLY_KOUCHOKU, 1f));
                return;
            case ST.FLY_DASH:
                // Lifted first so that the dash takes place in the air, with the stick giving its
                // direction.
                robot.Transform.Position = new Vector3(0f, 5f, 0f);
                robot.Pilot.Arrow = Vector3.UnitZ;
                robot.Pilot.Press();
                arena.Step(3);
                robot.Pilot.Press();
                // Boost must be down before the step that starts the dash and stay down, since
                // releasing it ends the dash early.
                robot.Pilot.BoostHeld = true;
                arena.Step();
                return;
            case ST.AFTER_DASH:
                // Builds on the running dash and lets go of everything, then waits for the dash to
                // give way to its coast.
                Reach(ST.FLY_DASH);
                robot.Pilot.BoostHeld = false;
                robot.Pilot.Arrow = Vector3.Zero;
                Assert.True(arena.StepUntil(() => robot.State == ST.AFTER_DASH, 1f));
                return;
            case ST.DO_ACTION:
                robot.Mover.StartDoAction();
                return;
            case ST.DAMAGED:
                robot.Mover.Damaged(Vector3.UnitX);
                return;
            case ST.DOWN_START:
                robot.Mover.Down(Vector3.UnitX);
                return;
            case ST.DOWN:
            case ST.RECOVER_FROM_DOWN:
                robot.Mover.Down(Vector3.UnitX);
                // Serves both states: the wait runs through the tumble and, for RECOVER_FROM_DOWN,
                // on through the two seconds of lying, which the six seconds cover.
                Assert.True(arena.StepUntil(() => robot.State == state, 6f));
                return;
        }
    }
}
