using Boostblade.Engine.Core;
using Boostblade.Game.locomotion;

namespace Boostblade.Tests.Fixtures;

/// <summary>
/// Puts the robot's locomotion in its landing lag for a stretch of game-clock time and on the ground after it,
/// written after every Update, so the match flow, which reads the state in its own Update before the robot's,
/// sees exactly this stretch whatever the fall itself would have done.
/// </summary>
public sealed class LandingLagStandIn : Component
{
    private bool holding;

    public float From { get; set; }

    public float Until { get; set; }

    protected override void LateUpdate()
    {
        var mover = GetComponent<CharacterMover>()!;
        float t = Clock.Time;
        if (t >= From && t <= Until)
        {
            mover.state = CharacterMover.ST.AFTER_FLY_KOUCHOKU;
            holding = true;
        }
        else if (holding)
        {
            mover.state = CharacterMover.ST.ON_GROUND;
            holding = false;
        }
    }
}
