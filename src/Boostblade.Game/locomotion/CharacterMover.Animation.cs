using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;

namespace Boostblade.Game.locomotion;

// The animator parameters each state shows, and the look-at of the inverse-kinematics pass.
public sealed partial class CharacterMover
{
    /// <summary>"Move" while walking.</summary>
    public const float MOVE_WALK = 2f;

    /// <summary>Values of "FlyState": standing or walking, crouching before take-off, climbing, falling or coasting, dashing.</summary>
    public const int FLY_STATE_GROUND = 0;

    public const int FLY_STATE_BEFORE_FLY = 1;

    public const int FLY_STATE_UP = 2;

    public const int FLY_STATE_DOWN = 3;

    public const int FLY_STATE_DASH = 4;

    /// <summary>Values of "damage_end": the stagger runs, it ended on the ground, it ended in the air.</summary>
    public const int DAMAGE_END_NONE = 0;

    public const int DAMAGE_END_ON_GROUND = 1;

    public const int DAMAGE_END_IN_AIR = 2;

    /// <summary>Values of "down_progress": tumbling or lying, getting up, up again.</summary>
    public const int DOWN_PROGRESS_DOWN = 0;

    public const int DOWN_PROGRESS_RECOVER = 1;

    public const int DOWN_PROGRESS_UP = 2;

    public const string ANIM_TAKE_DAMAGE = "TakeDamage";

    public const string ANIM_DOWN = "Down";

    public const string PARAM_DAMAGE_END = "damage_end";

    public const string PARAM_DOWN_PROGRESS = "down_progress";

    public const string ANIM_LANDING = "landing";

    public const string ANIM_BOOST_DASH = "BoostDash";

    public const string PARAM_FLY_STATE = "FlyState";

    public const string PARAM_MOVE = "Move";

    private void ManageAnimation()
    {
        if (landingFlg)
        {
            animator.Play(ANIM_LANDING, -1, 1f);
            animator.SetInteger(PARAM_FLY_STATE, FLY_STATE_GROUND);
            landingFlg = false;
        }
        switch (state)
        {
            case ST.ON_GROUND:
                animator.SetInteger(PARAM_FLY_STATE, FLY_STATE_GROUND);
                animator.SetFloat(PARAM_MOVE, HasDirectionInput ? MOVE_WALK : 0f);
                break;
            case ST.BEFORE_FLY:
                animator.SetInteger(PARAM_FLY_STATE, FLY_STATE_BEFORE_FLY);
                animator.SetFloat(PARAM_MOVE, 0f);
                break;
            case ST.FLY_UP:
                animator.SetInteger(PARAM_FLY_STATE, FLY_STATE_UP);
                break;
            case ST.FLY_DOWN:
            case ST.AFTER_DASH:
                animator.SetInteger(PARAM_FLY_STATE, FLY_STATE_DOWN);
                break;
            case ST.FLY_DASH:
                animator.SetInteger(PARAM_FLY_STATE, FLY_STATE_DASH);
                animator.SetFloat(PARAM_MOVE, 0f);
                break;
        }
    }

    private void IkProcess()
    {
        if (!targetTr.Exists() || IsDownState)
        {
            animator.SetLookAtPosition(Vector3.Zero);
            animator.SetLookAtWeight(0f);
        }
        else
        {
            animator.SetLookAtPosition(targetTr.Position);
            animator.SetLookAtWeight(1f);
        }
    }
}
