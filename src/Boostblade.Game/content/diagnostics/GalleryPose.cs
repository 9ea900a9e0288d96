using Boostblade.Engine.Animation;
using Boostblade.Engine.Core;
using Boostblade.Game.content.robot;
using Boostblade.Game.effects;

namespace Boostblade.Game.content.diagnostics;

/// <summary>
/// Holds one robot of the gallery still in one animation state: the state is played at a chosen point and the
/// animator stopped there, with the parameters set so that no transition leads out of it. Flying robots light
/// their thrusters, and a dashing one fires the dash burst as well.
/// </summary>
public sealed class GalleryPose : Component
{
    /// <summary>A "FlyState" no transition waits for: states that end by their parameters stay where they are.</summary>
    public const int HoldFlyState = -1;

    public string state = string.Empty;
    public float normalizedTime;
    public int flyState = HoldFlyState;
    public float move;
    public bool thrusters;
    public bool dashBurst;

    /// <inheritdoc/>
    protected override void Start()
    {
        var animator = GetComponent<Animator>()
            ?? throw new InvalidOperationException($"GalleryPose on '{Name}' needs an Animator on its object");
        animator.SetInteger(RobotAnimation.FlyState, flyState);
        animator.SetFloat(RobotAnimation.Move, move);
        animator.Play(state, 0, normalizedTime);
        animator.Speed = 0f;
        var effects = GetComponent<BoostEffectManager>();
        if (effects == null)
        {
            return;
        }
        if (dashBurst)
        {
            effects.BoostDash();
        }
        else if (thrusters)
        {
            effects.Boost();
        }
    }
}
