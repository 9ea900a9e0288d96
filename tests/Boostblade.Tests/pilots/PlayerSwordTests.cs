/*
 * Checks how often the player's controls ask for the sword when the key, the pad or the on-screen
 * button is held or tapped. The constructor builds a robot with a sword and an enemy post within
 * reach, turns the controls on and steps until the robot may attack, so a test starts from a sword
 * at rest. A test then sets the device, steps, and reads the sword's state or counts the follow-up
 * swings until the attack ends.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Input;
using Boostblade.Engine.Physics;
using Boostblade.Game.combat;
using Boostblade.Game.content.robot;
using Boostblade.Game.content.templates;
using Boostblade.Game.pilots;
using Boostblade.Game.targeting;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.pilots;

/// <summary>The sword step of the player's controls: the I key asks every frame it is held, the button once a tap.</summary>
public sealed class PlayerSwordTests : IDisposable
{
    private readonly BattleFixture fixture;
    private readonly GameObject robot;

    public PlayerSwordTests()
    {
        // A readonly field cannot be assigned inside a lambda, so the robot goes through this
        // local and is stored once the fixture is built.
        GameObject player = null!;
        fixture = new BattleFixture(f =>
        {
            f.AddGround();
            var cam = f.AddCamera(new Vector3(0f, 4f, -7f));
            var controls = f.AddControls();
            player = f.AddRobot("player", RobotTargeting.PLAYER_TEAM, Vector3.Zero);
            SwordAssembly.AddSword(player, RobotFactory.SwordHand(f.Scene, player), RobotColors.Player);
            player.AddComponent<PlayerInputManager>().InitProcess(
                cam, controls.Joystick, controls.Boost, controls.Shoot, controls.Sword, controls.Target, controls.DummyTarget);
            // An enemy in reach that takes the strikes without reacting to them.
            var post = f.AddTargetOnly("post", RobotTargeting.ENEMY_TEAM, new Vector3(0f, 0f, 1.6f));
            // Spans the height from 0 to 2, which gives the strikes something solid to hit 1.6
            // ahead of the robot.
            var capsule = post.GameObject.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0f, 1f, 0f);
            capsule.Height = 2f;
            post.GameObject.AddComponent<Boostblade.Game.combat.VsParamHolder>();
        });
        robot = player;
        Input.isInGame = true;
        // Made on the ground, the robot lands at once and serves its landing lag before it may attack.
        fixture.StepUntil(() => robot.GetComponent<Boostblade.Game.locomotion.CharacterMover>()!.CanAttack(), 60);
    }

    public void Dispose() => fixture.Dispose();

    private PlayerInputManager Input => robot.GetComponent<PlayerInputManager>()!;

    private AttackController Sword => robot.GetComponent<AttackController>()!;

    /// <summary>Steps until the running attack ends; the follow-up swings it made from now on.</summary>
    private int FollowUpsUntilTheEnd()
    {
        int swings = 0;
        // Starting from the current state keeps the swing already under way out of the count. Only
        // a change into TURN_TO_TARGET adds one, however many frames that state lasts, so an
        // attack of three swings returns 2.
        var last = Sword.State;
        fixture.StepUntil(() =>
        {
            swings += Sword.State == AttackController.ST.TURN_TO_TARGET && last != AttackController.ST.TURN_TO_TARGET ? 1 : 0;
            last = Sword.State;
            return Sword.State == AttackController.ST.WAIT;
        }, 600);
        return swings;
    }

    /// <summary>
    /// The input is never released, so the request is still there whenever the attack can go on:
    /// the first swing plus two follow-ups makes three.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Holding_I_or_the_pads_west_button_asks_every_frame_so_an_attack_that_keeps_striking_makes_three_swings(bool byPad)
    {
        if (byPad)
        {
            fixture.Device.Pad(PadButton.West, true);
        }
        else
        {
            fixture.Device.Key(Key.I, true);
        }
        fixture.Step();
        Assert.Equal(AttackController.ST.TURN_TO_TARGET, Sword.State);
        Assert.Equal(2, FollowUpsUntilTheEnd());
    }

    [Fact]
    public void While_the_clock_stands_still_neither_the_key_nor_the_button_draws_the_sword()
    {
        fixture.Runtime.Clock.TimeScale = 0f;
        fixture.Device.Key(Key.I, true);
        fixture.Device.Tap("sword");
        fixture.Step(3);
        Assert.Equal(AttackController.ST.WAIT, Sword.State);
    }

    /// <summary>
    /// The opening swing uses up the button's single press, so holding it longer brings no
    /// follow-up.
    /// </summary>
    [Fact]
    public void A_held_sword_button_presses_once_so_the_attack_makes_one_swing()
    {
        fixture.Device.Button("sword", true);
        fixture.Step();
        Assert.Equal(AttackController.ST.TURN_TO_TARGET, Sword.State);
        Assert.Equal(0, FollowUpsUntilTheEnd());
    }

    [Fact]
    public void A_tap_during_the_attack_asks_for_one_follow_up()
    {
        fixture.Device.Tap("sword");
        // These frames take the first tap and start the attack, so the second tap arrives during
        // it and is kept for the follow-up.
        fixture.Step(3);
        fixture.Device.Tap("sword");
        Assert.Equal(1, FollowUpsUntilTheEnd());
    }

    [Fact]
    public void A_tap_while_the_controls_are_off_waits_for_the_first_frame_of_play()
    {
        Input.isInGame = false;
        fixture.Device.Tap("sword");
        // The press stays pending while the controls are off, and one frame with them on is enough
        // to start the swing.
        fixture.Step(5);
        Assert.Equal(AttackController.ST.WAIT, Sword.State);
        Input.isInGame = true;
        fixture.Step();
        Assert.Equal(AttackController.ST.TURN_TO_TARGET, Sword.State);
    }
}
