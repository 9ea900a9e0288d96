using Boostblade.Engine.Core;
using Boostblade.Game.locomotion;
using Boostblade.Game.targeting;

namespace Boostblade.Game.pilots;

/// <summary>
/// A kind of CPU pilot: each frame it decides which virtual keys to press, then hands them to the key set's
/// step. The step runs whether or not the robot is in game, so decisions and timers advance during the
/// drop-in while their keys are thrown away.
/// </summary>
public abstract class CpuBase : Component
{
    /// <summary>The robot's virtual keys, found on the same object at creation.</summary>
    public CpuInputManager? cpuInputManager;

    /// <summary>The robot's targeting, found on the same object at creation.</summary>
    public TargetManager? targetManager;

    /// <summary>The robot's locomotion, found on the same object at creation.</summary>
    public CharacterMover? characterMover;

    /// <summary>Game-clock time at which the pilot's current timed step ends.</summary>
    public float actionChangeTime = 0f;

    protected override void Start()
    {
    }

    protected override void Update()
    {
    }

    /// <summary>The per-frame decision: presses virtual keys.</summary>
    protected abstract void CpuInputProcess();

    /// <summary>Straight-line distance between this robot's shot point and its aimed target's.</summary>
    protected float GetDistanceToAimingTarget() => 0f;
}
