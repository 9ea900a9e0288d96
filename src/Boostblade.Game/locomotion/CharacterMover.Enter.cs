using System.Numerics;
using Boostblade.Engine.Maths;

namespace Boostblade.Game.locomotion;

// The locomotion state machine's one door and the entry effects of every state.
public sealed partial class CharacterMover
{
    /// <summary>
    /// The machine's one door: every change of locomotion state comes here, with that state's entry effects:
    /// its timer, sounds, thrusters and animator parameters. An effect that belongs to one way in only is keyed
    /// on the state left. Staying in a state is no change: standing re-enters the ground each frame only to keep
    /// the gauge full, and a climb keeps its thrusters burning from the flight step.
    /// </summary>
    /// <param name="next">The state to enter.</param>
    /// <param name="push">For a hit reaction, the push of the hit.</param>
    private void Enter(ST next, Vector3 push = default)
    {
        var from = state;
        state = next;
        float t = Clock.Time;
        switch (next)
        {
            case ST.ON_GROUND:
                bdEndVelocity.Y = NO_KANSEI_JUMP_Y;
                vsParamHolder.ResetMagana();
                if (from == ST.BEFORE_FLY)
                {
                    // A tap too short to take off.
                    boostEffectManager?.StopBoost();
                }
                else if (from == ST.DAMAGED)
                {
                    animator.SetInteger(PARAM_DAMAGE_END, DAMAGE_END_ON_GROUND);
                    rb.Velocity = Vector3.Zero;
                }
                break;
            case ST.BEFORE_FLY:
                actionChangeTime = t + BEFORE_FLY_TIME;
                boostEffectManager?.Boost();
                PlaySe(seManager.boost);
                rb.AngularVelocity = Vector3.Zero;
                break;
            case ST.FLY_UP:
                if (from == ST.FLY_DOWN)
                {
                    PlaySe(seManager.boost);
                }
                boostEffectManager?.Boost();
                break;
            case ST.FLY_DOWN:
                EnterFall(from, t);
                break;
            case ST.AFTER_FLY_KOUCHOKU:
                landingFlg = true;
                actionChangeTime = t + KOUCHOKU_TIME;
                PlaySe(seManager.on_ground);
                break;
            case ST.FLY_DASH:
                animator.Play(ANIM_BOOST_DASH, -1, 1f);
                boostEffectManager?.BoostDash();
                attackController?.InterruptAttack();
                movingShotWeaponManager?.InterruptShot();
                if (HasDirectionInput)
                {
                    Transform.LookAt(Transform.Position + inputDirection);
                }
                bdSpeed = BD_SPEED_MAX;
                boostBtnPushedTime = t - NO_PUSH_TIME_OFFSET;
                vsParamHolder.ReduceMagana(GetBackBoostPenalty() * DASH_START_MAGANA);
                vy = 0f;
                boostDashStoppableTime = t + BOOST_DASH_MIN_TIME;
                PlaySe(seManager.boost_dash);
                break;
            case ST.AFTER_DASH:
                bdEndVelocity = rb.Velocity;
                actionChangeTime = t + AFTER_DASH_TIME;
                boostEffectManager?.StopBoost();
                break;
            case ST.DO_ACTION:
                vy = 0f;
                break;
            case ST.DAMAGED:
                InterruptAction();
                animator.Play(ANIM_TAKE_DAMAGE, -1, 0f);
                animator.SetInteger(PARAM_DAMAGE_END, DAMAGE_END_NONE);
                actionChangeTime = t + DAMAGED_TIME;
                rb.Velocity = push;
                rb.AngularVelocity = Vector3.Zero;
                vy = 0f;
                break;
            case ST.DOWN_START:
                EnterKnockDown(push, t);
                break;
            case ST.DOWN:
                EnterLyingDown(t);
                break;
            case ST.RECOVER_FROM_DOWN:
                animator.SetInteger(PARAM_DOWN_PROGRESS, DOWN_PROGRESS_RECOVER);
                actionChangeTime = t + RECOVER_TIME;
                break;
        }
    }

    // A fall is entered from many states; only these ways in bring effects of their own.
    private void EnterFall(ST from, float t)
    {
        switch (from)
        {
            case ST.FLY_UP:
                // Boost released.
                boostEffectManager?.StopBoost();
                break;
            case ST.DAMAGED:
                animator.SetInteger(PARAM_DAMAGE_END, DAMAGE_END_IN_AIR);
                rb.Velocity = Vector3.Zero;
                break;
            case ST.RECOVER_FROM_DOWN:
                animator.SetInteger(PARAM_DOWN_PROGRESS, DOWN_PROGRESS_UP);
                mutekiKaijoTime = t + AFTER_RECOVER_MUTEKI_TIME;
                StandUpright();
                break;
        }
    }

    private void EnterKnockDown(Vector3 push, float t)
    {
        InterruptAction();
        downOnGroundSeFlg = false;
        PlaySe(seManager.down);
        while (push.X == 0f && push.Z == 0f)
        {
            // A push straight up or down (or none) still needs a side to fall to.
            push.X = Random.Range(-1f, 1f);
            push.Z = Random.Range(-1f, 1f);
        }
        animator.Play(ANIM_DOWN);
        animator.SetInteger(PARAM_DOWN_PROGRESS, DOWN_PROGRESS_DOWN);
        rb.Velocity = new Vector3(push.X, DOWN_THROW_SPEED, push.Z);
        rb.AngularVelocity = Vector3.Zero;
        downRotAxis = Vector3.Cross(push, -Vector3.UnitY);
        preDot = -1f;
        vsParamHolder.isMuteki = true;
        mutekiKaijoTime = t + DOWN_MUTEKI_HOLD_TIME;
    }

    private void EnterLyingDown(float t)
    {
        actionChangeTime = t + DOWN_TIME;
        var tr = Transform;
        var up = tr.Up;
        tr.LookAt(tr.Position + Vector3.UnitY, new Vector3(up.X, 0f, up.Z));
        // Laid level, the ray's start sits at the height of the body's axis: rest that axis one body radius
        // above what lies under it.
        if (Scene.Physics.Raycast(tr.Position + tr.Up, -Vector3.UnitY, DOWN_RAY_LENGTH + DOWN_REST_HEIGHT, out var under))
        {
            var p = tr.Position;
            tr.Position = new Vector3(p.X, under.Point.Y + DOWN_REST_HEIGHT, p.Z);
        }
        vsParamHolder.ResetMagana();
    }

    private void StandUpright()
    {
        var tr = Transform;
        // Whole frames overshoot the half turn by up to a frame's worth, and the body cannot tip back by
        // itself: stand exactly upright, keeping the heading the turn reached.
        var heading = MathUtil.Horizontal(tr.Forward);
        if (heading == Vector3.Zero)
        {
            heading = MathUtil.Horizontal(-tr.Up);
        }
        tr.Rotation = MathUtil.LookRotation(heading, Vector3.UnitY);
        // Lying, the feet were off the floor by the body's half thickness: put them back on the ground so the
        // next locomotion step lands there.
        if (IsGroundByRay(GROUND_FOLLOW_REACH, false, out float groundY))
        {
            var p = tr.Position;
            tr.Position = new Vector3(p.X, groundY, p.Z);
        }
    }
}
