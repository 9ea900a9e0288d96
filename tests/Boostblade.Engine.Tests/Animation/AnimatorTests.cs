/*
 * Tests the animator from the outside: a test builds a controller, puts it on a small rig through
 * RigFixture, sets parameters or calls Play, steps frames, and then reads the state name and joint
 * rotations. Most of them share the Locomotion controller, whose thigh angle alone tells which
 * pose, or which blend of poses, is showing. Changes to parameters show only after a step, so the
 * order of set, step and assert matters. The range checks leave room for a frame of timing, while
 * the exact ones prove that no trace of a fade or look-at remains.
 */
using System.Numerics;
using Boostblade.Engine.Animation;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;

namespace Boostblade.Engine.Tests.Animation;

public class AnimatorTests
{
    // stand (thigh 0°) ⇄ walk (thigh swings ±30°, looping) on "Move"; fly (thigh 60°) when "FlyState" is 2;
    // landing (thigh 0° → 45°, 0.5 s, not looping) leads back to stand at its end.
    private static AnimatorController Locomotion(float fade = 0f)
    {
        // The state added first, stand, is where the layer starts. With the default fade of 0 a
        // switch shows the new pose in the same frame; tests of blending pass a fade in seconds.
        var c = new AnimatorController("test");
        c.AddInteger("FlyState");
        c.AddFloat("Move");
        var layer = c.AddLayer("Base");
        var stand = layer.AddState("stand", AnimationClip.Pose("stand", ("thigh", 0f, 0f, 0f)));
        // Key times are fractions of the clip, not seconds. Linear keys make angles easy to
        // predict: at 0.1 the thigh is at 0.1 / 0.25 × 30 = 12°.
        var walk = layer.AddState("walk", new AnimationClip("walk", 1f, loop: true)
            .Rotation("thigh", Interpolation.Linear, (0f, 0f, 0f, 0f), (0.25f, 30f, 0f, 0f), (0.75f, -30f, 0f, 0f), (1f, 0f, 0f, 0f)));
        var fly = layer.AddState("fly", AnimationClip.Pose("fly", ("thigh", 60f, 0f, 0f), ("head", 10f, 0f, 0f)));
        var landing = layer.AddState("landing", new AnimationClip("landing", 0.5f)
            .Rotation("thigh", Interpolation.Linear, (0f, 0f, 0f, 0f), (1f, 45f, 0f, 0f)));
        // Neither this condition nor its opposite holds at exactly 0.5, so there the current state
        // stays.
        stand.AddTransition(walk, fade).When("Move", AnimatorConditionMode.Greater, 0.5f);
        walk.AddTransition(stand, fade).When("Move", AnimatorConditionMode.Less, 0.5f);
        layer.AddAnyStateTransition(fly, fade).When("FlyState", AnimatorConditionMode.Equal, 2);
        fly.AddTransition(stand, fade).When("FlyState", AnimatorConditionMode.NotEqual, 2);
        // No transition leads into landing, so tests enter it with Play. Exit time 1 is the clip's
        // end, 0.5 s after its start.
        landing.AddTransition(stand, fade).AtExitTime(1f);
        return c;
    }

    [Theory]
    [InlineData(0, 0f, "stand")]
    [InlineData(0, 2f, "walk")]
    [InlineData(2, 0f, "fly")]
    [InlineData(2, 2f, "fly")]
    [InlineData(1, 0f, "stand")]
    public void Parameters_choose_the_state(int flyState, float move, string expected)
    {
        using var f = new RigFixture(Locomotion());
        f.Step();
        f.Animator.SetInteger("FlyState", flyState);
        f.Animator.SetFloat("Move", move);
        // Three frames leave room for more than one switch in a row. With FlyState 2 and Move 2
        // both walk and fly are open, and fly must win because its transition starts from any
        // state.
        f.Step(3);
        Assert.Equal(expected, f.Animator.CurrentStateName());
    }

    [Fact]
    public void A_state_is_left_again_when_its_condition_stops_holding_and_the_pose_follows()
    {
        using var f = new RigFixture(Locomotion());
        f.Animator.SetInteger("FlyState", 2);
        f.Step();
        Assert.Equal("fly", f.Animator.CurrentStateName());
        Assert.Equal(60f, f.ThighAngle, 0.01f);
        f.Animator.SetInteger("FlyState", 0);
        f.Step();
        Assert.Equal("stand", f.Animator.CurrentStateName());
        Assert.Equal(0f, f.ThighAngle, 0.01f);
        // The head is named by fly only: back in stand it rests where the rig put it.
        Assert.Equal(Quaternion.Identity, f.Head.LocalRotation);
    }

    [Fact]
    public void Exit_time_leaves_a_non_looping_state_at_its_end_and_not_before()
    {
        using var f = new RigFixture(Locomotion());
        f.Step();
        f.Animator.Play("landing");
        f.StepSeconds(0.45f);
        Assert.Equal("landing", f.Animator.CurrentStateName());
        // 0.45 s of a 0.5 s clip is 0.9 of the way, so 40.5°. The tolerance is less than the 1.5°
        // the thigh moves in one frame.
        Assert.Equal(0.9f * 45f, f.ThighAngle, 0.5f);
        f.StepSeconds(0.1f);
        Assert.Equal("stand", f.Animator.CurrentStateName());
    }

    [Fact]
    public void Play_at_normalised_time_one_shows_the_last_pose_of_a_clip_that_is_not_left()
    {
        var c = new AnimatorController("hold");
        var layer = c.AddLayer("Base");
        layer.AddState("idle", AnimationClip.Pose("idle", ("thigh", 0f, 0f, 0f)));
        layer.AddState("crouch", new AnimationClip("crouch", 0.4f).Rotation("thigh", Interpolation.Linear, (0f, 0f, 0f, 0f), (1f, 70f, 0f, 0f)));
        using var f = new RigFixture(c);
        f.Step();
        // The last argument is the normalised time to start at, so 1 begins on the final key.
        f.Animator.Play("crouch", -1, 1f);
        f.Step();
        Assert.Equal("crouch", f.Animator.CurrentStateName());
        Assert.Equal(70f, f.ThighAngle, 0.01f);
        f.Step(30);
        Assert.Equal(70f, f.ThighAngle, 0.01f);
        // The time runs on past 1 while the pose stays on the last key: 30 frames are 0.5 s, more
        // than another whole length of this 0.4 s clip.
        Assert.True(f.Animator.CurrentNormalizedTime() > 1f);
    }

    [Fact]
    public void Play_at_normalised_time_one_takes_the_exit_transition_in_the_same_frame_and_fades_from_the_last_pose()
    {
        using var f = new RigFixture(Locomotion(fade: 0.2f));
        f.Step();
        f.Animator.Play("landing", -1, 1f);
        f.Step();
        // During a fade the state being entered already counts as the current one, although the
        // pose is still the old one.
        Assert.Equal("stand", f.Animator.CurrentStateName());
        Assert.True(f.Animator.IsInTransition());
        // The fade starts from the landing's last pose (45°) toward stand (0°).
        Assert.Equal(45f, f.ThighAngle, 0.01f);
        f.StepSeconds(0.1f);
        // Halfway through the 0.2 s fade the thigh should be near 22.5°; the wide range allows for
        // frame timing and the shape of the blend.
        Assert.InRange(f.ThighAngle, 10f, 35f);
        f.StepSeconds(0.15f);
        Assert.False(f.Animator.IsInTransition());
        Assert.Equal(0f, f.ThighAngle, 0.001f);
    }

    [Fact]
    public void Play_without_a_time_keeps_a_state_that_already_plays_and_restarts_with_one()
    {
        using var f = new RigFixture(Locomotion());
        // Keeps walk from being left: with Move at 0 its transition back to stand would fire on
        // the first step.
        f.Animator.SetFloat("Move", 2f);
        f.Animator.Play("walk");
        f.StepSeconds(0.5f);
        float t = f.Animator.CurrentNormalizedTime();
        f.Animator.Play("walk");
        // Compared without a step between, so even a restart at 0 would show. An explicit time, as
        // below, does restart the state, and at once.
        Assert.Equal(t, f.Animator.CurrentNormalizedTime());
        f.Animator.Play("walk", 0, 0f);
        Assert.Equal(0f, f.Animator.CurrentNormalizedTime());
    }

    [Fact]
    public void Speed_of_two_hundredths_holds_the_pose_nearly_still()
    {
        using var f = new RigFixture(Locomotion());
        f.Animator.SetFloat("Move", 2f);
        // Starting at 0.1 keeps the slow second on the rising part of the swing, away from the
        // turn at 0.25 where movement could cancel out.
        f.Animator.Play("walk", -1, 0.1f);
        f.Step();
        f.Animator.Speed = 0.02f;
        float before = f.ThighAngle;
        f.StepSeconds(1f);
        // At speed 1 one second is a whole stride (±30°); at 0.02 the thigh moves about 2.4°.
        Assert.InRange(MathF.Abs(f.ThighAngle - before), 0.5f, 3f);
        f.Animator.Speed = 1f;
        f.StepSeconds(0.5f);
        // Half a second at full speed takes the thigh past the top of its swing and down to about
        // the same angle on the other side, roughly 30° away.
        Assert.True(MathF.Abs(f.ThighAngle - before) > 15f);
    }

    [Fact]
    public void A_cross_fade_passes_between_the_poses_and_ends_on_the_exact_new_pose()
    {
        using var f = new RigFixture(Locomotion(fade: 0.25f));
        f.Step();
        f.Animator.SetInteger("FlyState", 2);
        f.StepSeconds(0.125f);
        Assert.True(f.Animator.IsInTransition());
        // Half of the 0.25 s fade from 0° to 60° is about 30°.
        Assert.InRange(f.ThighAngle, 20f, 40f);
        f.StepSeconds(0.2f);
        Assert.False(f.Animator.IsInTransition());
        // Compared without a tolerance: after the fade the joint must hold the clip's own
        // rotation, not a blend that is merely close to it.
        Assert.Equal(MathUtil.Euler(60f, 0f, 0f), f.Thigh.LocalRotation);
    }

    [Fact]
    public void A_transition_taken_during_a_cross_fade_fades_on_from_the_pose_shown_at_that_moment()
    {
        using var f = new RigFixture(Locomotion(fade: 0.25f));
        f.Step();
        f.Animator.SetInteger("FlyState", 2);
        f.StepSeconds(0.125f);
        float shown = f.ThighAngle;
        Assert.InRange(shown, 20f, 40f);
        // Back toward stand halfway into the fly fade: the new fade starts where the old one had got to that frame
        // (one frame, 4°, further), not at either clip's pose.
        f.Animator.SetInteger("FlyState", 0);
        f.Step();
        Assert.Equal("stand", f.Animator.CurrentStateName());
        Assert.InRange(f.ThighAngle, shown, shown + 5f);
        f.StepSeconds(0.125f);
        // Half of the new fade is over, so the thigh is at about half the angle it started from.
        // The upper bound proves it is clearly on its way down.
        Assert.InRange(f.ThighAngle, 5f, shown - 5f);
        f.StepSeconds(0.15f);
        Assert.Equal(0f, f.ThighAngle, 0.001f);
        // Fly turned the head and stand does not name it, so the interrupted fade must also bring
        // the head back to its rest rotation exactly.
        Assert.Equal(Quaternion.Identity, f.Head.LocalRotation);
    }

    [Fact]
    public void A_later_layer_fading_into_a_state_that_names_no_joint_hands_them_back_to_the_layer_below()
    {
        var c = new AnimatorController("layers");
        c.AddInteger("Aim");
        c.AddLayer("Base").AddState("fly", AnimationClip.Pose("fly", ("thigh", 60f, 0f, 0f), ("chest", 0f, 20f, 0f)));
        var upper = c.AddLayer("Upper");
        var aim = upper.AddState("aim", AnimationClip.Pose("aim", ("chest", 0f, 60f, 0f)));
        // A pose with no joints makes this state let go of everything: the upper layer still
        // plays, but the base layer shows through.
        var rest = upper.AddState("rest", AnimationClip.Pose("rest"));
        aim.AddTransition(rest, 0.2f).When("Aim", AnimatorConditionMode.Equal, 0);
        rest.AddTransition(aim, 0.2f).When("Aim", AnimatorConditionMode.Equal, 1);
        using var f = new RigFixture(c);
        // Set before the first step, because the upper layer starts in aim and an Aim of 0 would
        // send it to rest.
        f.Animator.SetInteger("Aim", 1);
        f.Step(3);
        Assert.Equal(60f, f.Chest.LocalEulerAngles.Y, 0.01f);
        f.Animator.SetInteger("Aim", 0);
        f.StepSeconds(0.1f);
        // Halfway between the upper layer's 60° and the base layer's 20° is 40°. A fade toward the
        // rig's rest rotation would give about 30° and then end at 0° instead of 20°.
        Assert.InRange(f.Chest.LocalEulerAngles.Y, 30f, 50f);
        f.StepSeconds(0.15f);
        Assert.Equal(20f, f.Chest.LocalEulerAngles.Y, 0.01f);
        // And back: the chest fades in from the base pose again, joints the upper layer never names untouched.
        f.Animator.SetInteger("Aim", 1);
        f.StepSeconds(0.1f);
        Assert.InRange(f.Chest.LocalEulerAngles.Y, 30f, 50f);
        f.StepSeconds(0.15f);
        Assert.Equal(60f, f.Chest.LocalEulerAngles.Y, 0.01f);
        Assert.Equal(60f, f.ThighAngle, 0.01f);
        Assert.Equal(Quaternion.Identity, f.Head.LocalRotation);
    }

    [Fact]
    public void A_later_layer_overrides_only_the_joints_its_clip_names_by_its_weight()
    {
        var c = new AnimatorController("layers");
        c.AddLayer("Base").AddState("fly", AnimationClip.Pose("fly", ("thigh", 60f, 0f, 0f), ("chest", 0f, 20f, 0f)));
        var upper = c.AddLayer("Upper");
        upper.Weight = 0.5f;
        upper.AddState("aim", AnimationClip.Pose("aim", ("chest", 0f, 60f, 0f)));
        using var f = new RigFixture(c);
        f.Step();
        Assert.Equal(60f, f.ThighAngle, 0.01f);
        // The weight blends from the base pose: 20° + 0.5 × (60° − 20°) = 40°. The thigh, which
        // the upper clip does not name, keeps its full 60°.
        Assert.Equal(40f, f.Chest.LocalEulerAngles.Y, 0.01f);
    }

    [Fact]
    public void Look_at_turns_the_head_to_face_the_point_and_the_chest_part_of_the_way()
    {
        using var f = new RigFixture(Locomotion());
        f.Step();
        // Level with the head and 45° to the side of straight ahead, so the chest's share of the
        // turn can be told from the head's.
        var target = f.Head.Position + new Vector3(3f, 0f, 3f);
        f.Animator.SetLookAtPosition(target);
        f.Animator.SetLookAtWeight(1f);
        f.Step();
        // The head's position is read again here, since turning the chest may have moved it.
        Assert.True(MathUtil.Angle(f.Head.Forward, target - f.Head.Position) < 0.5f);
        float chestTurn = MathUtil.Angle(f.Chest.Forward, Vector3.UnitZ);
        Assert.InRange(chestTurn, 10f, 20f);
        f.Animator.SetLookAtWeight(0f);
        f.Step();
        // Stand names neither head nor chest, so this exact match shows that the look-at rotation
        // does not pile up or linger once its weight is 0.
        Assert.Equal(Vector3.UnitZ, f.Head.Forward);
    }

    [Fact]
    public void The_ik_pass_raises_OnAnimatorIK_after_the_pose_so_a_look_at_set_there_applies_the_same_frame()
    {
        using var f = new RigFixture(Locomotion());
        var looker = f.Animator.GameObject.AddComponent<Looker>();
        looker.Target = new Vector3(-3f, 1.6f, 3f);
        f.Step();
        // One step on a single layer gives one callback, with layer index 0.
        Assert.Equal(new[] { 0 }, looker.Layers);
        Assert.True(MathUtil.Angle(f.Head.Forward, looker.Target - f.Head.Position) < 0.5f);
    }

    [Fact]
    public void The_ik_pass_reaches_receivers_added_later_and_in_the_pass_itself_and_no_longer_destroyed_ones()
    {
        using var f = new RigFixture(Locomotion());
        var robot = f.Animator.GameObject;
        f.Step(2);
        var first = robot.AddComponent<Looker>();
        f.Step();
        Assert.Equal(new[] { 0 }, first.Layers);
        // A receiver that adds another during the pass: the newcomer is reached in that same pass, after it.
        first.AddOnce = true;
        f.Step();
        // The newest component comes last, which tells the added receiver from the first.
        var added = robot.Components.OfType<Looker>().Last();
        Assert.Equal(new[] { 0 }, added.Layers);
        Assert.Equal(new[] { 0, 0 }, first.Layers);
        robot.Scene.Destroy(first);
        f.Step(2);
        // Destroying takes effect only after the next frame's IK pass: of these two steps the
        // first still reaches the destroyed receiver, taking it from two calls to three, and the
        // second does not.
        Assert.Equal(new[] { 0, 0, 0 }, first.Layers);
        Assert.Equal(new[] { 0, 0, 0 }, added.Layers);
        added.Enabled = false;
        f.Step();
        // A disabled receiver is passed over, so its count stays at three.
        Assert.Equal(3, added.Layers.Count);
    }

    [Fact]
    public void Parameters_set_before_a_controller_carry_over_and_unknown_names_are_kept()
    {
        // The fixture starts without a controller, so the animator itself has to hold the values
        // until one is assigned.
        using var f = new RigFixture();
        f.Animator.SetInteger("FlyState", 2);
        f.Animator.SetFloat("Other", 1.5f);
        f.Animator.Controller = Locomotion();
        f.Step();
        Assert.Equal("fly", f.Animator.CurrentStateName());
        // Locomotion declares no parameter of this name, yet the value survives the assignment; a
        // name that was never set reads as 0.
        Assert.Equal(1.5f, f.Animator.GetFloat("Other"));
        Assert.Equal(0, f.Animator.GetInteger("never set"));
    }

    [Fact]
    public void Playing_an_unknown_state_is_reported_in_one_line_and_changes_nothing()
    {
        using var f = new RigFixture(Locomotion());
        f.Step();
        f.Animator.Play("nowhere");
        Assert.Equal("stand", f.Animator.CurrentStateName());
        Assert.Contains(f.Log.Lines, l => l.Contains("no state 'nowhere'", StringComparison.Ordinal));
    }

    [Fact]
    public void Joints_the_controller_names_but_the_rig_lacks_are_reported_once()
    {
        var c = new AnimatorController("missing");
        c.AddLayer("Base").AddState("s", AnimationClip.Pose("s", ("tail", 10f, 0f, 0f), ("thigh", 5f, 0f, 0f)));
        using var f = new RigFixture(c);
        f.Step(3);
        // Three frames are stepped, so a report made every frame would give three lines. The
        // missing joint must not stop the thigh in the same clip from moving.
        Assert.Single(f.Log.Lines, l => l.Contains("tail", StringComparison.Ordinal));
        Assert.Equal(5f, f.ThighAngle, 0.01f);
    }

    /// <summary>
    /// Pairs a part of the expected message with the mistake that causes it. The controller
    /// mistakes act on a new Locomotion, whose first state is stand; the clip mistakes ignore the
    /// controller they are given. A key at 1.5 gets the same message as keys out of order, because
    /// key times must lie within 0 to 1.
    /// </summary>
    public static TheoryData<string, Action<AnimatorController>> AuthoringErrors => new()
    {
        { "not declared", c => c.Layers[0].States[0].AddTransition(c.Layers[0].States[0]).When("Nope", AnimatorConditionMode.Equal, 1) },
        { "Greater or Less", c => c.Layers[0].States[0].AddTransition(c.Layers[0].States[0]).When("Move", AnimatorConditionMode.Equal, 1) },
        { "already has a state", c => c.Layers[0].AddState("stand", AnimationClip.Pose("x")) },
        { "already has a parameter", c => c.AddFloat("Move") },
        { "must rise", _ => new AnimationClip("bad").Rotation("j", (0.5f, 0f, 0f, 0f), (0.2f, 1f, 0f, 0f)) },
        { "must rise", _ => new AnimationClip("bad").Position("j", (1.5f, 0f, 0f, 0f)) },
        { "keyed twice", _ => new AnimationClip("bad").Rotation("j", (0f, 0f, 0f, 0f)).Rotation("j", (1f, 0f, 0f, 0f)) },
        { "positive number of seconds", _ => new AnimationClip("bad", 0f) },
    };

    [Theory]
    [MemberData(nameof(AuthoringErrors))]
    public void Authoring_mistakes_fail_with_a_message_naming_them(string expected, Action<AnimatorController> mistake)
    {
        // ThrowsAny also accepts exceptions derived from ArgumentException, so the message is what
        // tells the mistakes apart.
        var ex = Assert.ThrowsAny<ArgumentException>(() => mistake(Locomotion()));
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_controller_in_use_can_no_longer_change()
    {
        var c = Locomotion();
        // Giving the controller to an animator is what locks it, so the fixture must exist before
        // the changes below are tried.
        using var f = new RigFixture(c);
        var ex = Assert.Throws<InvalidOperationException>(() => c.AddLayer("late"));
        Assert.Contains("in use", ex.Message, StringComparison.Ordinal);
        // The lock reaches down to the clips of the controller's states, which can take no more
        // keys either.
        Assert.Throws<InvalidOperationException>(() => c.Layers[0].States[0].Clip.Rotation("x", (0f, 0f, 0f, 0f)));
    }

    /// <summary>
    /// Aims the animator from inside the IK callback and records the calls it gets, one list entry
    /// for each, so the length of the list is the number of passes that reached it.
    /// </summary>
    private sealed class Looker : Component
    {
        public Vector3 Target { get; set; }

        public List<int> Layers { get; } = new();

        public bool AddOnce { get; set; }

        protected internal override void OnAnimatorIK(int layerIndex)
        {
            Layers.Add(layerIndex);
            if (AddOnce)
            {
                // Cleared first so that only one receiver is added. The new one starts with the
                // flag off and adds none in turn, which lets the pass end.
                AddOnce = false;
                GameObject.AddComponent<Looker>();
            }
            var animator = GetComponent<Animator>()!;
            animator.SetLookAtPosition(Target);
            animator.SetLookAtWeight(1f);
        }
    }
}
