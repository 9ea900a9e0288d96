/*
 * Checks, frame by frame, what the player's input component makes of keys, pad, on-screen controls
 * and touches. Build sets up a battle with a camera, controls, the player's robot and three
 * enemies, steps it once and hands back a Pilot that owns the fixture. A test then sets the
 * scripted device, steps the fixture and reads the result from the mover, the targeting or the
 * gun. Keys and pad buttons stay down until they are set up again, while a tap leaves a press
 * pending until a frame takes it, so the order of device calls and steps decides the outcome.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Input;
using Boostblade.Engine.UI;
using Boostblade.Game.combat;
using Boostblade.Game.content.templates;
using Boostblade.Game.locomotion;
using Boostblade.Game.match;
using Boostblade.Game.pilots;
using Boostblade.Game.targeting;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.pilots;

public class PlayerInputManagerTests
{
    /// <summary>
    /// Allows for float rounding when two normalised directions are compared.
    /// </summary>
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Disposing the pilot disposes the fixture, so a test needs a single using. The robot's parts
    /// are looked up on each access and not stored.
    /// </summary>
    private sealed record Pilot(BattleFixture Fixture, GameObject Robot, PlayerControls Controls, VsCameraManager Camera, List<TargetManager> Enemies) : IDisposable
    {
        public PlayerInputManager Input => Robot.GetComponent<PlayerInputManager>()!;

        public CharacterMover Mover => Robot.GetComponent<CharacterMover>()!;

        public TargetManager Targeting => Robot.GetComponent<TargetManager>()!;

        public ScriptedDevice Device => Fixture.Device;

        /// <summary>
        /// A lost target reads as "none", so a failed comparison shows it by name where a null
        /// reference would throw.
        /// </summary>
        public string TargetName => Targeting.target?.Name ?? "none";

        /// <summary>Hold down each key named by a letter of <paramref name="keys"/>.</summary>
        public void Hold(string keys)
        {
            // Each character must be the exact name of a Key, capital letter included, or the
            // parse throws. "WD" holds two keys together and an empty string holds none.
            foreach (char k in keys)
            {
                Device.Key(Enum.Parse<Key>(k.ToString()), true);
            }
        }

        /// <summary>The robot normalises what the pilot wrote, so only the direction of (x, 0, z) must survive.</summary>
        public void AssertMovesToward(float x, float z)
        {
            // Zero is handled apart because normalising a zero vector gives NaN, and a comparison
            // with NaN is false, so the check would fail for a robot that rightly stands still. As
            // an example, (0.3, 0) becomes (1, 0, 0).
            var expected = x == 0f && z == 0f ? Vector3.Zero : Vector3.Normalize(new Vector3(x, 0f, z));
            Assert.True(Vector3.Distance(expected, Mover.arrowInput) < Tolerance, $"expected {expected}, got {Mover.arrowInput}");
        }

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>The player's robot with its controls on, and enemies A, B, C registered after it (it aims at A).</summary>
    private static Pilot Build(bool isInGame = true, bool withJoystick = true, bool withDropIn = false, float? groundTop = null)
    {
        // Filled in by the lambda below, which must have run by the time the fixture's constructor
        // returns, since the pilot is made from these right after it.
        GameObject robot = null!;
        PlayerControls controls = null!;
        VsCameraManager cam = null!;
        var enemies = new List<TargetManager>();
        var f = new BattleFixture(f =>
        {
            // Without a ground height there is nothing to land on, so a test that waits for
            // ON_GROUND has to pass one.
            if (groundTop.HasValue)
            {
                f.AddGround(groundTop.Value);
            }
            cam = f.AddCamera(new Vector3(0f, 4f, -7f));
            controls = f.AddControls(withJoystick);
            robot = f.AddPlayer(cam, controls, Vector3.Zero, withDropIn);
            foreach (var name in new[] { "A", "B", "C" })
            {
                // The list's length before the add sets the place: A at x 0, B at 3, C at 6, all
                // 10 ahead. The order of creation matters too, as the tests expect the target to
                // go from A to B to C.
                enemies.Add(f.AddTargetOnly(name, RobotTargeting.ENEMY_TEAM, new Vector3(enemies.Count * 3f, 0f, 10f)));
            }
        });
        var pilot = new Pilot(f, robot, controls, cam, enemies);
        // Set before the first step, so that with the controls off not even that frame reads the
        // device.
        pilot.Input.isInGame = isInGame;
        f.Step();
        return pilot;
    }

    /// <summary>
    /// The references are compared by identity: the camera must follow the very transform that the
    /// targeting exposes, not one at the same place.
    /// </summary>
    [Fact]
    public void InitProcess_makes_the_robot_the_player_and_points_the_camera_at_its_shot_point()
    {
        using var p = Build();

        Assert.True(p.Targeting.IsPlayer());
        Assert.Same(p.Camera, p.Targeting.vsCameraManager);
        Assert.Same(p.Camera.Transform, p.Mover.cameraTr);
        Assert.Same(p.Targeting.targetShotPosTr, p.Camera.characterTr);
        Assert.Equal("A", p.TargetName);
    }

    /// <summary>
    /// Each row gives the keys, the stick and the summed direction before it is normalised. A with
    /// the stick at (0.5, -0.5) gives -1 + 0.5 = -0.5 across and -0.5 along. W with the stick fully
    /// up sums to 2, yet counts the same as W alone.
    /// </summary>
    [Theory]
    [InlineData("W", 0f, 0f, 0f, 1f)]
    [InlineData("S", 0f, 0f, 0f, -1f)]
    [InlineData("A", 0f, 0f, -1f, 0f)]
    [InlineData("D", 0f, 0f, 1f, 0f)]
    [InlineData("WS", 0f, 0f, 0f, 0f)]
    [InlineData("AD", 0f, 0f, 0f, 0f)]
    [InlineData("WD", 0f, 0f, 1f, 1f)]
    [InlineData("W", 0f, 1f, 0f, 2f)]
    [InlineData("", 0.3f, 0f, 0.3f, 0f)]
    [InlineData("A", 0.5f, -0.5f, -0.5f, -0.5f)]
    public void Keys_and_joystick_add_up_to_a_direction_that_counts_at_full_strength(string keys, float stickX, float stickY, float x, float z)
    {
        // Rows that leave the stick at rest are built without a joystick, so they also show that
        // the keys work when there is none.
        using var p = Build(withJoystick: stickX != 0f || stickY != 0f);
        p.Hold(keys);
        p.Device.Joystick(stickX, stickY);

        p.Fixture.Step();

        p.AssertMovesToward(x, z);
    }

    /// <summary>
    /// The pad's stick is summed with the keys in the same way: full down cancels W, and full right
    /// with W gives a diagonal. A tilt of -0.6 alone still counts as a full -1 once normalised.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, "", 0f, 1f)]
    [InlineData(-0.6f, 0f, "", -1f, 0f)]
    [InlineData(0.6f, 0.8f, "", 0.6f, 0.8f)]
    [InlineData(0f, -1f, "W", 0f, 0f)]
    [InlineData(1f, 0f, "W", 1f, 1f)]
    public void The_pads_left_stick_moves_the_robot_with_the_keys(float stickX, float stickY, string keys, float x, float z)
    {
        using var p = Build();
        p.Hold(keys);
        p.Device.PadStick(stickX, stickY);

        p.Fixture.Step();

        p.AssertMovesToward(x, z);
    }

    [Fact]
    public void The_pads_buttons_boost_shoot_and_change_target()
    {
        using var p = Build();
        var gun = p.Input.GetMovingShotWeaponManager()!;

        p.Device.Pad(PadButton.South, true);
        p.Device.Pad(PadButton.RightShoulder, true);
        p.Fixture.Step();
        // One frame with both buttons down gives the boost's press and hold together and moves the
        // target from A to B.
        Assert.Equal((true, true, "B"), (p.Mover.isBoostKeyDown, p.Mover.isBoostKey, p.TargetName));

        p.Device.Pad(PadButton.North, true);
        p.Fixture.Step();
        // Both buttons are still held, so the boost's press is over, its hold goes on and the
        // target does not move again.
        Assert.Equal((false, true, "B"), (p.Mover.isBoostKeyDown, p.Mover.isBoostKey, p.TargetName));
        Assert.Equal(MovingShotWeaponManager.ST.MOVE_TO_SHOT_POS, gun.State);

        p.Device.Pad(PadButton.South, false);
        p.Device.Pad(PadButton.RightShoulder, false);
        // The shoulder button has to be seen up for a frame before its next press can count and
        // move the target on to C.
        p.Fixture.Step();
        p.Device.Pad(PadButton.RightShoulder, true);
        p.Fixture.Step();
        Assert.Equal((false, "C"), (p.Mover.isBoostKey, p.TargetName));
    }

    [Fact]
    public void A_rebound_key_drives_its_action_and_the_old_key_no_longer_does()
    {
        using var p = Build();
        var map = GameActions.Of(p.Fixture.Runtime);
        Assert.True(map.TryRebind(map[GameActions.TARGET], Key.T, out _));

        // The old key goes first and must leave the target at A. It stays down while T is pressed,
        // so the move to B is due to T.
        p.Device.Key(Key.U, true);
        p.Fixture.Step();
        Assert.Equal("A", p.TargetName);

        p.Device.Key(Key.T, true);
        p.Fixture.Step();
        Assert.Equal("B", p.TargetName);
    }

    [Fact]
    public void U_switches_target_once_per_press()
    {
        using var p = Build();
        p.Device.Key(Key.U, true);

        p.Fixture.Step();
        Assert.Equal("B", p.TargetName);

        p.Fixture.Step();
        Assert.Equal("B", p.TargetName);
    }

    [Fact]
    public void While_the_clock_stands_still_neither_a_target_change_nor_a_dash_acts()
    {
        using var p = Build(groundTop: 0f);
        p.Fixture.StepUntil(() => p.Mover.state == CharacterMover.ST.ON_GROUND, 120);
        p.Device.Key(Key.L, true);
        p.Fixture.Step();
        p.Device.Key(Key.L, false);
        p.Fixture.Runtime.Clock.TimeScale = 0f;
        // Read after the first press of L, so whatever that press did is part of the baseline. The
        // second press and the boost tap come with the clock stopped and must change nothing.
        var before = p.Mover.state;
        p.Device.Key(Key.U, true);
        p.Fixture.Step();
        p.Device.Key(Key.L, true);
        p.Fixture.Step();
        p.Device.Tap("boost");
        p.Fixture.Step(3);

        Assert.Equal("A", p.TargetName);
        Assert.Equal(before, p.Mover.state);
    }

    [Fact]
    public void With_the_controls_off_the_robot_steps_with_the_inputs_last_written()
    {
        // The controls are off from the first frame, so nothing has been written yet and the
        // inputs keep their starting values: no direction and no boost.
        using var p = Build(isInGame: false);
        p.Device.Key(Key.W, true);
        p.Device.Key(Key.L, true);
        p.Device.Key(Key.U, true);

        p.Fixture.Step(3);

        Assert.Equal(Vector3.Zero, p.Mover.arrowInput);
        Assert.False(p.Mover.isBoostKey);
        Assert.Equal("A", p.TargetName);
    }

    [Fact]
    public void Several_taps_between_two_frames_count_as_one_press()
    {
        using var p = Build();
        p.Device.Tap("target");
        p.Device.Tap("target");
        p.Device.Tap("target");

        p.Fixture.Step();
        Assert.Equal("B", p.TargetName);

        // A second frame shows that no tap is left in a queue; otherwise the target would move on
        // from B.
        p.Fixture.Step();
        Assert.Equal("B", p.TargetName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Boost_presses_in_the_frame_it_goes_down_and_holds_until_it_comes_up(bool byKey)
    {
        using var p = Build();
        // Lets the same steps run by keyboard or by on-screen button, which must give the same
        // press and hold.
        void Boost(bool down)
        {
            if (byKey)
            {
                p.Device.Key(Key.L, down);
            }
            else
            {
                p.Device.Button("boost", down);
            }
        }
        Boost(true);

        p.Fixture.Step();
        Assert.True(p.Mover.isBoostKeyDown);
        Assert.True(p.Mover.isBoostKey);

        p.Fixture.Step();
        Assert.False(p.Mover.isBoostKeyDown);
        Assert.True(p.Mover.isBoostKey);

        Boost(false);
        p.Fixture.Step();
        Assert.False(p.Mover.isBoostKey);
    }

    /// <summary>
    /// Key and button ask for the same action in one frame. The key answers first and the button's
    /// press stays pending: the key takes the target to B, the button takes it to C a frame later,
    /// and the third frame finds nothing left. Boost shows the same as two frames of
    /// isBoostKeyDown.
    /// </summary>
    [Fact]
    public void A_key_press_leaves_the_buttons_pending_press_for_the_next_frame()
    {
        using var p = Build();
        p.Device.Key(Key.U, true);
        p.Device.Tap("target");
        p.Device.Key(Key.L, true);
        p.Device.Tap("boost");

        p.Fixture.Step();
        Assert.Equal("B", p.TargetName);
        Assert.True(p.Mover.isBoostKeyDown);

        p.Fixture.Step();
        Assert.Equal("C", p.TargetName);
        Assert.True(p.Mover.isBoostKeyDown);

        p.Fixture.Step();
        Assert.Equal("C", p.TargetName);
        Assert.False(p.Mover.isBoostKeyDown);
    }

    [Fact]
    public void A_tap_while_the_controls_are_off_acts_in_the_first_frame_they_are_on()
    {
        using var p = Build(isInGame: false);
        p.Device.Tap("target");
        // Nothing takes the press while the controls are off, so it outlasts these five frames.
        p.Fixture.Step(5);
        Assert.Equal("A", p.TargetName);

        p.Input.isInGame = true;
        p.Fixture.Step();

        Assert.Equal("B", p.TargetName);
    }

    [Fact]
    public void A_tap_during_the_drop_in_acts_in_the_first_frame_after_the_release()
    {
        using var p = Build(isInGame: false, withDropIn: true, groundTop: 0f);
        var spawn = p.Robot.GetComponent<SpawnManager>()!;
        p.Device.Tap("target");

        // The test never turns the controls on itself; the end of the drop-in does. In the frame
        // where WAIT is reached the tap has not acted yet, so the target is still A.
        p.Fixture.StepUntil(() => spawn.state == SpawnManager.ST.WAIT, maxFrames: 600);
        Assert.Equal("A", p.TargetName);

        p.Fixture.Step();
        Assert.Equal("B", p.TargetName);
    }

    [Fact]
    public void Touches_hold_one_button_while_tapping_another()
    {
        using var p = Build();
        var boost = p.Controls.Boost.GetComponent<RectTransform>()!.ScreenPosition;
        var target = p.Controls.Target.GetComponent<RectTransform>()!.ScreenPosition;

        // Pressed is true only in a finger's first sample. The finger keeps its id, 1 here, and is
        // sent again for each further frame it stays down.
        p.Device.Pointer(new PointerSample(1, boost, Pressed: true, Held: true, Released: false));
        p.Fixture.Step();
        Assert.True(p.Mover.isBoostKeyDown);

        p.Device.Pointer(new PointerSample(1, boost, Pressed: false, Held: true, Released: false));
        p.Device.Pointer(new PointerSample(2, target, Pressed: true, Held: true, Released: false));
        p.Fixture.Step();
        // The second finger lifts while the first stays, which must end the tap on the target
        // button without letting go of boost.
        p.Device.Pointer(new PointerSample(1, boost, Pressed: false, Held: true, Released: false));
        p.Device.Pointer(new PointerSample(2, target, Pressed: false, Held: false, Released: true));
        p.Fixture.Step();

        Assert.Equal("B", p.TargetName);
        Assert.True(p.Mover.isBoostKey);
        Assert.False(p.Mover.isBoostKeyDown);

        p.Device.Pointer(new PointerSample(1, boost, Pressed: false, Held: false, Released: true));
        p.Fixture.Step();
        Assert.False(p.Mover.isBoostKey);
    }

    [Theory]
    // by key or by button, with the robot aiming at enemy A or at no one
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Shooting_summons_the_gun_at_the_targets_shot_point_or_else_a_point_one_hundred_ahead(bool byKey, bool withTarget)
    {
        using var p = Build();
        var gun = p.Input.GetMovingShotWeaponManager()!;
        Assert.Same(p.Mover.movingShotWeaponManager, gun);
        if (!withTarget)
        {
            // Cleared after Build, whose first step has already aimed the robot at A.
            p.Targeting.target = null;
        }
        // A diagonal heading tells "ahead of the robot" from "along the world's Z": the point
        // expected is about 70.7 away on both X and Z.
        p.Robot.Transform.Forward = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        if (byKey)
        {
            p.Device.Key(Key.K, true);
        }
        else
        {
            p.Device.Tap("shoot");
        }

        p.Fixture.Step();

        Assert.Equal(MovingShotWeaponManager.ST.MOVE_TO_SHOT_POS, gun.State);
        if (withTarget)
        {
            Assert.Same(p.Enemies[0].GetTargetShotPosTr(), gun.targetTr);
        }
        else
        {
            Assert.Same(p.Controls.DummyTarget, gun.targetTr);
            var expected = p.Robot.Transform.Position + (p.Robot.Transform.Forward * 100f);
            // The robot's position is read after the step and there is no ground under it, so half
            // a unit of slack allows for its movement within the frame.
            Assert.True(Vector3.Distance(expected, p.Controls.DummyTarget.Position) < 0.5f, $"aim point {p.Controls.DummyTarget.Position}, expected about {expected}");
        }
    }

    [Fact]
    public void Holding_K_summons_the_gun_once_and_a_tap_while_it_is_out_is_dropped()
    {
        using var p = Build();
        var gun = p.Input.GetMovingShotWeaponManager()!;
        p.Device.Key(Key.K, true);
        p.Fixture.Step();
        Assert.Equal(MovingShotWeaponManager.ST.MOVE_TO_SHOT_POS, gun.State);

        // K stays down all this time. Neither the held key nor the tap made while the gun is being
        // put away may bring it out again, which the ten extra frames check.
        p.Fixture.StepUntil(() => gun.State == MovingShotWeaponManager.ST.HIDING_GUN, 60);
        p.Device.Tap("shoot");
        p.Fixture.StepUntil(() => gun.State == MovingShotWeaponManager.ST.WAIT, 120);
        p.Fixture.Step(10);
        Assert.Equal(MovingShotWeaponManager.ST.WAIT, gun.State);

        p.Device.Key(Key.K, false);
        // A frame with K up is needed before pressing it again counts as a new press.
        p.Fixture.Step();
        p.Device.Key(Key.K, true);
        p.Fixture.Step();
        Assert.Equal(MovingShotWeaponManager.ST.MOVE_TO_SHOT_POS, gun.State);
    }
}
