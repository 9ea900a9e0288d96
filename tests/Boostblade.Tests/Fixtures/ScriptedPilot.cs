using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Game.locomotion;

namespace Boostblade.Tests.Fixtures;

/// <summary>
/// Drives a robot the way a pilot does: each frame it writes the three inputs and calls
/// <see cref="CharacterMover.AfterKeyProcess"/> once.
/// </summary>
public sealed class ScriptedPilot : Component
{
    private bool pressQueued;

    public CharacterMover Mover { get; set; } = null!;

    /// <summary>The direction input, x right and z forward.</summary>
    public Vector3 Arrow { get; set; }

    /// <summary>Boost held.</summary>
    public bool BoostHeld { get; set; }

    /// <summary>Press boost in the next frame (held during that frame, as a real press is).</summary>
    public void Press() => pressQueued = true;

    protected override void Update()
    {
        Mover.arrowInput = Arrow;
        Mover.isBoostKeyDown = pressQueued;
        Mover.isBoostKey = BoostHeld || pressQueued;
        pressQueued = false;
        Mover.AfterKeyProcess();
    }
}
