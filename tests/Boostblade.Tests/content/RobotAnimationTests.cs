/*
 * Checks the robot's animation graph and poses without any mover or pilot. The constructor loads a
 * scene holding only the model; tests then write the animator's parameters themselves or play a
 * state directly, run frames and read the state name or joint positions. A parameter has no effect
 * until Step has run at least one frame. Some tests depend on the state they come from, so they
 * first drive the robot there and let the blend finish.
 */
using System.Numerics;
using Boostblade.Engine.Animation;
using Boostblade.Engine.Core;
using Boostblade.Game.content.robot;
using A = Boostblade.Game.content.robot.RobotAnimation;
using J = Boostblade.Game.content.robot.RobotJoints;

namespace Boostblade.Tests.content;

public sealed class RobotAnimationTests : IDisposable
{
    /// <summary>
    /// Step counts in whole frames of this length.
    /// </summary>
    private const float Dt = 1f / 60f;

    private readonly Runtime runtime = new(new RuntimeOptions());
    private readonly RobotRig rig;
    private readonly Animator animator;

    public RobotAnimationTests()
    {
        RobotRig? built = null;
        // The model can only be built inside the scene callback, which runs before LoadScene
        // returns; the local carries the rig out to the readonly field.
        runtime.LoadScene("t", s => built = RobotModel.Build(s, s.CreateGameObject("robot"), RobotColors.Player));
        rig = built!;
        animator = rig.Root.GetComponent<Animator>()!;
        // Six frames, so that tests begin with a posed skeleton and a running state.
        Step(0.1f);
    }

    [Theory]
    [InlineData(A.Landing)]
    [InlineData(A.BoostDash)]
    [InlineData(A.TakeDamage)]
    [InlineData(A.Down)]
    [InlineData(A.Attack)]
    [InlineData(A.Stand)]
    [InlineData(A.Walk)]
    [InlineData(A.BeforeFly)]
    [InlineData(A.Climb)]
    [InlineData(A.Fall)]
    [InlineData(A.Dash)]
    [InlineData(A.AfterDash)]
    [InlineData(A.GetUp)]
    [InlineData(A.Ready)]
    public void The_controller_has_every_named_state(string state)
    {
        Assert.NotNull(A.Controller.FindState(state));
    }

    [Theory]
    [InlineData("FlyState", AnimatorParameterType.Int)]
    [InlineData("Move", AnimatorParameterType.Float)]
    [InlineData("damage_end", AnimatorParameterType.Int)]
    [InlineData("down_progress", AnimatorParameterType.Int)]
    [InlineData("attack_end", AnimatorParameterType.Int)]
    public void The_controller_declares_every_named_parameter(string name, AnimatorParameterType type)
    {
        // A missing parameter gives null here, which fails the comparison instead of throwing.
        Assert.Equal(type, A.Controller.FindParameter(name)?.Type);
    }

    /// <summary>
    /// FlyState picks the state, and only for 0 does Move decide between standing and walking.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, A.Stand)]
    [InlineData(0, 2f, A.Walk)]
    [InlineData(1, 0f, A.BeforeFly)]
    [InlineData(2, 0f, A.Climb)]
    [InlineData(3, 0f, A.Fall)]
    [InlineData(4, 0f, A.Dash)]
    public void FlyState_and_Move_select_the_locomotion_state_from_any_other(int flyState, float move, string expected)
    {
        // From the climb (the dash for the climb itself), so a missing edge of the graph shows.
        Set(flyState == 2 ? 4 : 2, 0f);
        // Thirty frames let the starting state settle, so the next change is judged from there and
        // not from a half-finished blend.
        Step(0.5f);
        Set(flyState, move);
        Step(0.1f);
        Assert.Equal(expected, animator.CurrentStateName());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Seen_from_behind_a_flyer_holds_its_arms_well_below_level_all_through_its_loop(int flyState)
    {
        Set(flyState, 0f);
        // Leaves the blend from the standing pose behind, so only the loop itself is measured.
        Step(1f);
        // A whole loop of either clip, a frame at a time: each hand hangs further below its shoulder than it
        // reaches out to the side (a level arm, as in a T, reaches out as far as it hangs: not at all).
        for (int i = 0; i < 75; i++)
        {
            Step(Dt);
            foreach (var (upper, hand) in new[] { (J.UpperArmL, J.HandL), (J.UpperArmR, J.HandR) })
            {
                var s = rig.Joint(upper).Position;
                var h = rig.Joint(hand).Position;
                // More drop than sideways reach means the line from shoulder to hand points
                // steeper than 45 degrees below level.
                Assert.True(s.Y - h.Y > MathF.Abs(h.X - s.X), $"{animator.CurrentStateName()} frame {i}: {hand} {h - s} from the shoulder");
            }
        }
    }

    [Fact]
    public void A_dash_coasts_through_after_dash_into_the_fall_and_a_climb_falls_straight()
    {
        Set(4, 0f);
        Step(0.3f);
        Set(3, 0f);
        Step(Dt);
        // The name is already that of the state being blended in, so a single frame is enough to
        // see the choice.
        Assert.Equal(A.AfterDash, animator.CurrentStateName());
        // No parameter changes here: the coast leads into the fall by itself when it has run out.
        Step(0.5f);
        Assert.Equal(A.Fall, animator.CurrentStateName());
        Set(2, 0f);
        Step(0.3f);
        Set(3, 0f);
        Step(Dt);
        Assert.Equal(A.Fall, animator.CurrentStateName());
    }

    [Theory]
    [InlineData(A.Landing, 0, 0f, A.Stand)]
    [InlineData(A.Landing, 0, 2f, A.Walk)]
    [InlineData(A.BoostDash, 4, 0f, A.Dash)]
    [InlineData(A.BoostDash, 3, 0f, A.AfterDash)]
    public void States_played_at_their_end_lead_on_by_the_parameters(string played, int flyState, float move, string expected)
    {
        Set(flyState, move);
        // Starts the state at normalized time 1, its end, so its exit is due in the very next
        // frame. The parameters are set beforehand because they decide that exit.
        animator.Play(played, -1, 1f);
        Step(Dt);
        Assert.Equal(expected, animator.CurrentStateName());
    }

    [Theory]
    [InlineData(A.TakeDamage, "damage_end", 1, A.Stand)]
    [InlineData(A.TakeDamage, "damage_end", 2, A.Fall)]
    [InlineData(A.Down, "down_progress", 1, A.GetUp)]
    [InlineData(A.Down, "down_progress", 2, A.Fall)]
    [InlineData(A.GetUp, "down_progress", 2, A.Fall)]
    [InlineData(A.Attack, "attack_end", 2, A.Fall)]
    public void Reactions_and_the_sword_hold_until_their_parameter_leads_out(string state, string parameter, int value, string expected)
    {
        Set(3, 0f);
        Step(0.2f);
        animator.Play(state, -1, 0f);
        // Set before any frame runs, so an old value cannot lead straight out. GetUp has to hold
        // at 1, the value that leads into it from Down; the other states hold at 0.
        animator.SetInteger(parameter, state == A.GetUp ? 1 : 0);
        // 180 frames, to show that the state waits for its parameter and not for a clip to end.
        Step(3f);
        Assert.Equal(state, animator.CurrentStateName());
        animator.SetInteger(parameter, value);
        Step(Dt);
        Assert.Equal(expected, animator.CurrentStateName());
    }

    /// <summary>
    /// Clip time is real time multiplied by speed: 0.3 at speed 1, then 0.02 during the held
    /// second, then 0.8 * 0.8 = 0.64 for the swing, about 0.96 in all. A change to the clip's
    /// timing or to these speeds shifts the raised pose and the swing against each other.
    /// </summary>
    [Fact]
    public void The_sword_winds_up_in_its_first_three_tenths_holds_at_speed_two_hundredths_and_swings_at_eight_tenths()
    {
        Set(3, 0f);
        animator.SetInteger("attack_end", 0);
        animator.Play(A.Attack, -1, 0f);
        animator.Speed = 1f;
        Step(0.3f);
        // A copy of the position at the end of the wind-up; the hold is measured against the same
        // height.
        var head = rig.Joint(RobotJoints.Head).Position;
        Assert.True(Hand().Y > head.Y, "the sword hand is raised above the head at the end of the wind-up");
        animator.Speed = 0.02f;
        Step(1f);
        Assert.True(Hand().Y > head.Y, "the wind-up holds while the robot turns and lunges");
        animator.Speed = 0.8f;
        Step(0.8f);
        // In the root's own space Z points ahead of the robot, whichever way it faces.
        var local = rig.Root.Transform.InverseTransformPoint(Hand());
        Assert.True(local.Y < rig.Joint(RobotJoints.UpperArmR).Position.Y, "the swing brings the hand down");
        Assert.True(local.Z > 0.2f, "in front of the body");
        Assert.Equal(A.Attack, animator.CurrentStateName());
    }

    [Fact]
    public void The_poses_read_from_afar_crouch_before_take_off_and_legs_trailing_in_a_dash()
    {
        // Must be read before the crouch is requested, since the drop is measured from it.
        float standing = rig.Joint(RobotJoints.Pelvis).Position.Y;
        Set(1, 0f);
        Step(0.3f);
        Assert.True(standing - rig.Joint(RobotJoints.Pelvis).Position.Y > 0.2f, "the crouch drops the hips");
        Assert.True(rig.Joint(RobotJoints.FootL).Position.Y < 0.12f, "with the feet still on the ground");
        Set(4, 0f);
        Step(0.5f);
        var feet = rig.Root.Transform.InverseTransformPoint(rig.Joint(RobotJoints.FootL).Position);
        var hips = rig.Root.Transform.InverseTransformPoint(rig.Joint(RobotJoints.Pelvis).Position);
        // Z is taken in the root's space, so a positive difference means that the feet are further
        // back than the hips.
        Assert.True(hips.Z - feet.Z > 0.5f, "the feet trail behind the hips");
    }

    [Fact]
    public void The_look_at_turns_the_head_toward_a_target()
    {
        // Ten units to the side and only one ahead, so nearly at right angles to the body.
        animator.SetLookAtPosition(rig.Root.Transform.Position + new Vector3(10f, 1.6f, 1f));
        animator.SetLookAtWeight(1f);
        Step(Dt);
        // Forward has length 1, so an X above 0.5 means a turn of more than 30 degrees to that
        // side.
        Assert.True(rig.Joint(RobotJoints.Head).Forward.X > 0.5f);
    }

    public void Dispose() => runtime.Dispose();

    private Vector3 Hand() => rig.Joint(RobotJoints.HandR).Position;

    /// <summary>
    /// Writes both parameters each time, so no Move value from an earlier call can turn a stand
    /// into a walk.
    /// </summary>
    private void Set(int flyState, float move)
    {
        animator.SetInteger("FlyState", flyState);
        animator.SetFloat("Move", move);
    }

    private void Step(float seconds)
    {
        // Rounds because a quotient such as 0.3 / Dt may fall just short of 18 and would lose a
        // frame if cut off; the minimum of 1 makes even the shortest step run a frame.
        int frames = Math.Max(1, (int)MathF.Round(seconds / Dt));
        for (int i = 0; i < frames; i++)
        {
            runtime.Frame(Dt);
        }
    }
}
