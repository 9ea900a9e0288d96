using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Game.locomotion;

namespace Boostblade.Tests.Fixtures;

/// <summary>
/// Cuts the player's drop-in short: in the last frame before <see cref="At"/> the falling robot is put onto the
/// floor (its top at y = 0), so its locomotion step touches down in the first frame at or after that time and it
/// serves its real 0.4 s landing lag from there. The match flow, which reads the state in its own Update before
/// the robot's, sees the lag from the frame after.
/// </summary>
public sealed class LandingLagStandIn : Component
{
    private bool done;

    public float At { get; set; }

    protected override void LateUpdate()
    {
        if (done || Clock.Time + Clock.DeltaTime < At - 1e-4f)
        {
            return;
        }
        done = true;
        var mover = GetComponent<CharacterMover>()!;
        Assert.Equal(CharacterMover.ST.FLY_DOWN, mover.state);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, 0f, p.Z);
    }
}
