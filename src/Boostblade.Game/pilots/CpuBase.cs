using System.Numerics;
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
        cpuInputManager = GetComponent<CpuInputManager>()
            ?? throw new InvalidOperationException($"CPU pilot on '{Name}' has no CpuInputManager on its object");
        targetManager = GetComponent<TargetManager>()
            ?? throw new InvalidOperationException($"CPU pilot on '{Name}' has no TargetManager on its object");
        characterMover = GetComponent<CharacterMover>()
            ?? throw new InvalidOperationException($"CPU pilot on '{Name}' has no CharacterMover on its object");
    }

    protected override void Update()
    {
        CpuInputProcess();
        cpuInputManager!.InputProcess();
    }

    /// <summary>The per-frame decision: presses virtual keys.</summary>
    protected abstract void CpuInputProcess();

    /// <summary>The enemy aimed at, or null when there is none (or it has been destroyed).</summary>
    protected TargetManager? GetAimingTarget() => targetManager!.GetAimingTarget();

    /// <summary>
    /// Straight-line distance between this robot's shot point and its aimed target's; infinitely far when
    /// nothing is aimed at.
    /// </summary>
    protected float GetDistanceToAimingTarget() => GetAimingTarget() is { } target ? GetDistanceTo(target) : float.PositiveInfinity;

    /// <summary>Straight-line distance between this robot's shot point and <paramref name="target"/>'s.</summary>
    protected float GetDistanceTo(TargetManager target) =>
        Vector3.Distance(targetManager!.GetTargetShotPosTr().Position, target.GetTargetShotPosTr().Position);
}
