using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Game.combat;
using Boostblade.Game.locomotion;
using Boostblade.Game.targeting;

namespace Boostblade.Game.pilots;

/// <summary>
/// The CPU robot's virtual keys. A pilot presses keys during its frame step and then calls
/// <see cref="InputProcess"/>, which applies them to the robot exactly as the player's controls apply the
/// on-screen buttons, runs the robot's locomotion step and releases every key: a key lives for one frame.
/// </summary>
public sealed class CpuInputManager : Component
{
    /// <summary>The robot's summoned gun, taken at creation from its locomotion component.</summary>
    public MovingShotWeaponManager? movingShotWeaponManager;

    /// <summary>The robot's locomotion, found on the same object at creation.</summary>
    public CharacterMover? characterMover;

    /// <summary>The robot's sword, found on the same object at creation.</summary>
    public AttackController? attackController;

    /// <summary>The robot's targeting, found on the same object at creation.</summary>
    public TargetManager? targetManager;

    public bool targetKeyDown;
    public bool boostKeyDown;
    public bool boostKey;
    public bool attackKeyDown;
    public bool shotKeyDown;
    public bool forwardKey;
    public bool backKey;
    public bool rightKey;
    public bool leftKey;

    /// <summary>When false the pressed keys are thrown away unapplied; the drop-in holds it false while the robot falls.</summary>
    public bool isInGame = true;

    protected override void Start()
    {
        characterMover = GetComponent<CharacterMover>()
            ?? throw new InvalidOperationException($"CPU robot '{Name}' has no CharacterMover on its object");
        attackController = GetComponent<AttackController>();
        targetManager = GetComponent<TargetManager>()
            ?? throw new InvalidOperationException($"CPU robot '{Name}' has no TargetManager on its object");
        movingShotWeaponManager = characterMover.movingShotWeaponManager;
    }

    /// <summary>
    /// Applies the pressed keys (when in game), runs the robot's locomotion step, releases every key. The
    /// locomotion step runs also when the keys were thrown away, so a robot without its pilot still falls and lands.
    /// </summary>
    public void InputProcess()
    {
        if (Clock.TimeScale == 0f)
        {
            // As for the player: with the clock standing still no key acts, and a press left over would repeat.
            if (characterMover.Exists())
            {
                characterMover.isBoostKeyDown = false;
            }
        }
        else if (isInGame)
        {
            CpuKeyInputProcess();
        }
        characterMover?.AfterKeyProcess();
        ResetAllKey();
    }

    /// <summary>Releases the nine virtual keys; <see cref="isInGame"/> is left as it is.</summary>
    public void ResetAllKey()
    {
        targetKeyDown = false;
        boostKeyDown = false;
        boostKey = false;
        attackKeyDown = false;
        shotKeyDown = false;
        forwardKey = false;
        backKey = false;
        rightKey = false;
        leftKey = false;
    }

    public void SetTargetKeyDown(bool k) => targetKeyDown = k;

    public void SetBoostKeyDown(bool k) => boostKeyDown = k;

    public void SetBoostKey(bool k) => boostKey = k;

    public void SetAttackKeyDown(bool k) => attackKeyDown = k;

    public void SetShotKeyDown(bool k) => shotKeyDown = k;

    public void SetForwardKeyDown(bool k) => forwardKey = k;

    public void SetBackKeyDown(bool k) => backKey = k;

    public void SetRightKeyDown(bool k) => rightKey = k;

    public void SetLeftKeyDown(bool k) => leftKey = k;

    public TargetManager? GetTargetManager() => targetManager;

    // The same order as the player's controls: target, boost press, shot, sword, boost held, direction.
    private void CpuKeyInputProcess()
    {
        var mover = characterMover!;
        if (targetKeyDown)
        {
            targetManager?.ChangeTarget();
        }
        mover.isBoostKeyDown = boostKeyDown;
        if (shotKeyDown)
        {
            Shoot();
        }
        if (attackKeyDown)
        {
            attackController?.StartAttack();
        }
        mover.isBoostKey = boostKey;

        float x = 0f;
        float z = 0f;
        if (leftKey)
        {
            x -= 1f;
        }
        if (rightKey)
        {
            x += 1f;
        }
        if (forwardKey)
        {
            z += 1f;
        }
        if (backKey)
        {
            z -= 1f;
        }
        mover.arrowInput = new Vector3(x, 0f, z);
    }

    // No stand-in aim point is made: a target without a shot point hands the gun none, which it shows and hides
    // again; with nothing aimed at there is no shot point to read, and the key does nothing.
    private void Shoot()
    {
        var target = targetManager?.GetAimingTarget();
        if (movingShotWeaponManager.Exists() && target != null)
        {
            movingShotWeaponManager.StartShot(target.targetShotPosTr.Exists() ? target.targetShotPosTr : null);
        }
    }
}
