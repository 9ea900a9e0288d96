using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Input;
using Boostblade.Engine.UI;
using Boostblade.Game.combat;
using Boostblade.Game.locomotion;
using Boostblade.Game.targeting;

namespace Boostblade.Game.pilots;

/// <summary>
/// The player's pilot: reads the on-screen joystick and buttons and the game's actions (their keys and pad
/// buttons), writes the robot's three locomotion inputs and hands on the target switch, then runs the robot's
/// locomotion step. While the controls are off the robot still steps, with the inputs last written.
/// </summary>
public sealed class PlayerInputManager : Component
{
    /// <summary>How far ahead of the robot the gun aims when there is no target.</summary>
    public const float DUMMY_TARGET_DISTANCE = 100f;

    /// <summary>The robot's summoned gun, taken from its locomotion; none on a robot that carries no gun.</summary>
    public MovingShotWeaponManager? movingShotWeaponManager;

    public CharacterMover? characterMover;
    public AttackController? attackController;
    public TargetManager? targetManager;
    public VsCameraManager? vsCameraManager;

    /// <summary>The on-screen joystick; without one the keyboard alone drives the robot.</summary>
    public Joystick? joystick;

    public ButtonController? boostBtn;
    public ButtonController? shootBtn;
    public ButtonController? swordBtn;
    public ButtonController? targetBtn;

    /// <summary>A free scene point used as the shot aim when there is no target.</summary>
    public Transform? dummyTarget;

    /// <summary>When false the controls are not read; the drop-in holds it false while the robot falls.</summary>
    public bool isInGame = false;

    // The game's actions, looked up by name once at wiring.
    private InputAction forwardAction = null!;
    private InputAction backAction = null!;
    private InputAction leftAction = null!;
    private InputAction rightAction = null!;
    private InputAction boostAction = null!;
    private InputAction shootAction = null!;
    private InputAction swordAction = null!;
    private InputAction targetAction = null!;

    /// <summary>Binds the controls to the robot, makes its targeting the player's and points the camera at its shot point.</summary>
    public void InitProcess(
        VsCameraManager vsCameraManager,
        Joystick? joystick,
        ButtonController boostBtn,
        ButtonController shootBtn,
        ButtonController swordBtn,
        ButtonController targetBtn,
        Transform dummyTarget)
    {
        this.vsCameraManager = vsCameraManager;
        this.joystick = joystick;
        this.boostBtn = boostBtn;
        this.shootBtn = shootBtn;
        this.swordBtn = swordBtn;
        this.targetBtn = targetBtn;
        this.dummyTarget = dummyTarget;
        characterMover = GetComponent<CharacterMover>()
            ?? throw new InvalidOperationException($"player robot '{Name}' has no CharacterMover on its object");
        targetManager = GetComponent<TargetManager>()
            ?? throw new InvalidOperationException($"player robot '{Name}' has no TargetManager on its object");
        movingShotWeaponManager = characterMover.movingShotWeaponManager;
        attackController = GetComponent<AttackController>();
        targetManager.SetVsCameraManager(vsCameraManager);
        characterMover.cameraTr = vsCameraManager.Transform;
        vsCameraManager.characterTr = targetManager.targetShotPosTr;
        var map = GameActions.Of(Runtime);
        forwardAction = map[GameActions.MOVE_FORWARD];
        backAction = map[GameActions.MOVE_BACK];
        leftAction = map[GameActions.MOVE_LEFT];
        rightAction = map[GameActions.MOVE_RIGHT];
        boostAction = map[GameActions.BOOST];
        shootAction = map[GameActions.SHOOT];
        swordAction = map[GameActions.SWORD];
        targetAction = map[GameActions.TARGET];
    }

    /// <summary>The robot's summoned gun, which the HUD reads the shot stock from.</summary>
    public MovingShotWeaponManager? GetMovingShotWeaponManager() => movingShotWeaponManager;

    protected override void Update()
    {
        if (!characterMover.Exists())
        {
            return;
        }
        if (Clock.TimeScale == 0f)
        {
            // The clock stands still under the result panel: nothing the player presses may act, and a press
            // left over from the last running frame would read as a second press at the same instant.
            characterMover.isBoostKeyDown = false;
        }
        else if (isInGame)
        {
            InputProcess();
        }
        characterMover.AfterKeyProcess();
    }

    private void InputProcess()
    {
        var mover = characterMover!;

        if (targetAction.Pressed || IsDown(targetBtn))
        {
            targetManager?.ChangeTarget();
        }

        // The action is tested first, so a pending button press is only taken when the action did not already press.
        mover.isBoostKeyDown = boostAction.Pressed || IsDown(boostBtn);

        // Holding the action asks every frame (the sword decides what each ask means); the button asks once a tap.
        if ((swordAction.Held || IsDown(swordBtn)) && attackController.Exists())
        {
            attackController.StartAttack();
        }

        if (shootAction.Pressed || IsDown(shootBtn))
        {
            ShotProcess();
        }

        mover.isBoostKey = boostAction.Held || (boostBtn.Exists() && boostBtn.btnKeep);

        // A key gives a whole step on its axis, the pad's stick as much as it is pushed.
        float x = rightAction.Value - leftAction.Value;
        float z = forwardAction.Value - backAction.Value;
        if (joystick.Exists())
        {
            x += joystick.Horizontal;
            z += joystick.Vertical;
        }
        // Not clamped: the robot normalises the direction, so any push counts as full strength.
        mover.arrowInput = new Vector3(x, 0f, z);
    }

    private void ShotProcess()
    {
        if (!movingShotWeaponManager.Exists())
        {
            return;
        }
        var target = targetManager.Exists() ? targetManager.target : null;
        if (target.Exists())
        {
            movingShotWeaponManager.StartShot(target.GetTargetShotPosTr());
            return;
        }
        if (!dummyTarget.Exists())
        {
            return;
        }
        // Without a target the gun fires straight ahead of the robot.
        dummyTarget.Position = Transform.Position + (Transform.Forward * DUMMY_TARGET_DISTANCE);
        movingShotWeaponManager.StartShot(dummyTarget);
    }

    private static bool IsDown(ButtonController? button) => button.Exists() && button.IsBtnDown();
}
