using Boostblade.Game.pilots;

namespace Boostblade.Tests.Fixtures;

/// <summary>A CPU pilot whose decision is the test's: each frame it presses whatever <see cref="Keys"/> presses.</summary>
public sealed class ScriptedCpu : CpuBase
{
    /// <summary>Presses virtual keys for this frame; null presses none.</summary>
    public Action<CpuInputManager>? Keys { get; set; }

    /// <summary>The distance the base class measured in the last decision.</summary>
    public float LastDistance { get; private set; }

    protected override void CpuInputProcess()
    {
        LastDistance = GetDistanceToAimingTarget();
        Keys?.Invoke(cpuInputManager!);
    }
}
