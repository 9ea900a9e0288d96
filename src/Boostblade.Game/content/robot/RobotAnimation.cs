using Boostblade.Engine.Animation;
using Boostblade.Game.combat;
using Boostblade.Game.locomotion;

namespace Boostblade.Game.content.robot;

/// <summary>
/// The robot's animator controller, shared by every robot. "FlyState" and "Move" select the locomotion states
/// (0: "stand" or "walk" by "Move", 1: "beforeFly", 2: "climb", 3: "fall" — "afterDash" first when a dash
/// ends — 4: "dash"). "landing" and "BoostDash" are played at their end and lead on by the same selection.
/// "TakeDamage" waits for "damage_end" (1 back on the ground, 2 into the fall), "Down" for "down_progress"
/// (1 "getUp", 2 up again), "Attack" for "attack_end" = 2.
/// </summary>
public static class RobotAnimation
{
    public const string FlyState = CharacterMover.PARAM_FLY_STATE;
    public const string Move = CharacterMover.PARAM_MOVE;
    public const string DamageEnd = CharacterMover.PARAM_DAMAGE_END;
    public const string DownProgress = CharacterMover.PARAM_DOWN_PROGRESS;
    public const string AttackEnd = AttackController.PARAM_ATTACK_END;

    public const string Stand = "stand";
    public const string Walk = "walk";
    public const string BeforeFly = "beforeFly";
    public const string Climb = "climb";
    public const string Fall = "fall";
    public const string Dash = "dash";
    public const string AfterDash = "afterDash";
    public const string Landing = CharacterMover.ANIM_LANDING;
    public const string BoostDash = CharacterMover.ANIM_BOOST_DASH;
    public const string TakeDamage = CharacterMover.ANIM_TAKE_DAMAGE;
    public const string Down = CharacterMover.ANIM_DOWN;
    public const string GetUp = "getUp";
    public const string Attack = AttackController.ANIM_ATTACK;

    /// <summary>The title screen's pose; no transition leads into or out of it, so it holds once played.</summary>
    public const string Ready = "ready";

    // "Move" is set to its walking value or to 0: halfway tells them apart.
    private const float MoveThreshold = CharacterMover.MOVE_WALK * 0.5f;

    // Cross-fades, seconds: quick into the crouch and the dash, slower into the air and back onto the feet.
    private const float FadeQuick = 0.08f;
    private const float FadeStep = 0.2f;
    private const float FadeAir = 0.3f;
    private const float FadeLandingRise = 0.35f;

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    /// <summary>The controller; fixed once the first animator uses it.</summary>
    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("robot");
        c.AddInteger(FlyState);
        c.AddFloat(Move);
        c.AddInteger(DamageEnd);
        c.AddInteger(DownProgress);
        c.AddInteger(AttackEnd);
        var layer = c.AddLayer("Base");
        layer.IkPass = true;

        var stand = layer.AddState(Stand, RobotPoses.Stand());
        var walk = layer.AddState(Walk, RobotPoses.Walk());
        var beforeFly = layer.AddState(BeforeFly, RobotPoses.BeforeFly());
        var climb = layer.AddState(Climb, RobotPoses.Climb());
        var fall = layer.AddState(Fall, RobotPoses.Fall());
        var dash = layer.AddState(Dash, RobotPoses.Dash());
        var afterDash = layer.AddState(AfterDash, RobotPoses.AfterDash());
        var landing = layer.AddState(Landing, RobotPoses.Landing());
        var boostDash = layer.AddState(BoostDash, RobotPoses.BoostDash());
        var takeDamage = layer.AddState(TakeDamage, RobotPoses.TakeDamage());
        var down = layer.AddState(Down, RobotPoses.Down());
        var getUp = layer.AddState(GetUp, RobotPoses.GetUp());
        var attack = layer.AddState(Attack, RobotPoses.Attack());
        layer.AddState(Ready, RobotPoses.Ready());

        // Between the locomotion states, whichever "FlyState" and "Move" select, straight away.
        var locomotion = new[] { stand, walk, beforeFly, climb, fall, dash, afterDash };
        foreach (var from in locomotion)
        {
            // A dash ends in the coast, and the coast keeps going until it has run its course.
            var falling = from == dash || from == afterDash ? afterDash : fall;
            Select(from, stand, walk, beforeFly, climb, falling, dash, exitTime: false, standFade: FadeStep);
        }
        // The coast runs out into the fall.
        afterDash.AddTransition(fall, FadeAir).When(FlyState, AnimatorConditionMode.Equal, CharacterMover.FLY_STATE_DOWN).AtExitTime();
        // Entered at their end: on at once by the same selection, the landing rising slowly out of its crouch.
        Select(landing, stand, walk, beforeFly, climb, fall, dash, exitTime: true, standFade: FadeLandingRise);
        Select(boostDash, stand, walk, beforeFly, climb, afterDash, dash, exitTime: true, standFade: FadeStep);

        takeDamage.AddTransition(stand, FadeStep).When(DamageEnd, AnimatorConditionMode.Equal, CharacterMover.DAMAGE_END_ON_GROUND);
        takeDamage.AddTransition(fall, FadeStep).When(DamageEnd, AnimatorConditionMode.Equal, CharacterMover.DAMAGE_END_IN_AIR);
        down.AddTransition(getUp, FadeStep).When(DownProgress, AnimatorConditionMode.Equal, CharacterMover.DOWN_PROGRESS_RECOVER);
        down.AddTransition(fall, FadeAir).When(DownProgress, AnimatorConditionMode.Equal, CharacterMover.DOWN_PROGRESS_UP);
        getUp.AddTransition(fall, FadeStep).When(DownProgress, AnimatorConditionMode.Equal, CharacterMover.DOWN_PROGRESS_UP);
        attack.AddTransition(fall, FadeStep).When(AttackEnd, AnimatorConditionMode.Equal, AttackController.ATTACK_END_DONE);
        return c;
    }

    private static void Select(
        AnimatorState from, AnimatorState stand, AnimatorState walk, AnimatorState beforeFly, AnimatorState climb, AnimatorState fall, AnimatorState dash, bool exitTime, float standFade)
    {
        To(from, stand, standFade, exitTime, CharacterMover.FLY_STATE_GROUND)?.When(Move, AnimatorConditionMode.Less, MoveThreshold);
        To(from, walk, standFade, exitTime, CharacterMover.FLY_STATE_GROUND)?.When(Move, AnimatorConditionMode.Greater, MoveThreshold);
        To(from, beforeFly, FadeQuick, exitTime, CharacterMover.FLY_STATE_BEFORE_FLY);
        To(from, climb, FadeStep, exitTime, CharacterMover.FLY_STATE_UP);
        To(from, fall, FadeAir, exitTime, CharacterMover.FLY_STATE_DOWN);
        To(from, dash, FadeQuick, exitTime, CharacterMover.FLY_STATE_DASH);
    }

    // A state never leads to itself: that would restart it every frame.
    private static AnimatorTransition? To(AnimatorState from, AnimatorState to, float fade, bool exitTime, int flyState)
    {
        if (to == from)
        {
            return null;
        }
        var t = from.AddTransition(to, fade).When(FlyState, AnimatorConditionMode.Equal, flyState);
        return exitTime ? t.AtExitTime() : t;
    }
}
