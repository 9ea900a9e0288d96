using Boostblade.Engine.Animation;
using Boostblade.Game.locomotion;

namespace Boostblade.Bench.Game;

/// <summary>
/// The least controller the locomotion talks to: the states it plays and the parameters it writes, with
/// one-key clips, so the crowd pays for animator bookkeeping without a modelled rig.
/// </summary>
public static class BenchRobotController
{
    /// <summary>A fresh controller; one may be shared by every robot.</summary>
    public static AnimatorController Build()
    {
        var controller = new AnimatorController("benchRobot");
        controller.AddInteger(CharacterMover.PARAM_FLY_STATE);
        controller.AddFloat(CharacterMover.PARAM_MOVE);
        var layer = controller.AddLayer("Base");
        layer.AddState("stand", new AnimationClip("stand", 1f, loop: true));
        layer.AddState(CharacterMover.ANIM_LANDING, new AnimationClip(CharacterMover.ANIM_LANDING));
        layer.AddState(CharacterMover.ANIM_BOOST_DASH, new AnimationClip(CharacterMover.ANIM_BOOST_DASH));
        return controller;
    }
}
