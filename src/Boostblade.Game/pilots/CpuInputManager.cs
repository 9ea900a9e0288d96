using System.Numerics;
using Boostblade.Engine.Core;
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
    /// <summary>The robot's locomotion, found on the same object at creation.</summary>
    public CharacterMover? characterMover;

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

    /// <summary>Applies the pressed keys (when in game), runs the robot's locomotion step, releases every key.</summary>
    public void InputProcess()
    {
    }

    /// <summary>Releases the nine virtual keys; <see cref="isInGame"/> is left as it is.</summary>
    public void ResetAllKey()
    {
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
}
