using System.Numerics;
using Boostblade.Engine.Animation;
using Boostblade.Engine.Audio;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Physics;
using Boostblade.Game.combat;
using Boostblade.Game.effects;

namespace Boostblade.Game.locomotion;

/// <summary>
/// The movement of a robot: turns the three pilot inputs into velocities, turning, ground contact and animator
/// parameters through one state machine. A pilot writes the inputs and calls <see cref="AfterKeyProcess"/>
/// once a frame.
/// </summary>
public sealed class CharacterMover : VsCharacterBase
{
    /// <summary>The locomotion state.</summary>
    public enum ST
    {
        ON_GROUND = 0,
        BEFORE_FLY = 1,
        FLY_UP = 2,
        FLY_DOWN = 3,
        FLY_DASH = 4,
        AFTER_DASH = 5,
        AFTER_FLY_KOUCHOKU = 6,
        DO_ACTION = 7,
        DAMAGED = 8,
        DOWN_START = 9,
        DOWN = 10,
        RECOVER_FROM_DOWN = 11,
    }

    /// <summary>In the y of <see cref="bdEndVelocity"/>: no inertia jump in progress.</summary>
    public const float NO_KANSEI_JUMP_Y = 999f;

    /// <summary>Height above the feet the ground ray starts from; also the highest step the robot climbs.</summary>
    public const float GROUND_RAY_RAISE = 0.9f;

    /// <summary>Length of the ground ray: it reaches just below the feet.</summary>
    public const float GROUND_RAY_LENGTH = 0.91f;

    /// <summary>Seconds frozen after touching down.</summary>
    public const float KOUCHOKU_TIME = 0.4f;

    /// <summary>Seconds of crouch before take-off.</summary>
    public const float BEFORE_FLY_TIME = 0.2f;

    /// <summary>Longest gap between the two presses of a dash, seconds.</summary>
    public const float DOUBLE_PRESS_TIME = 0.4f;

    /// <summary>A dash cannot end sooner than this after its start, seconds.</summary>
    public const float BOOST_DASH_MIN_TIME = 0.1f;

    /// <summary>Seconds of coast after a dash.</summary>
    public const float AFTER_DASH_TIME = 0.2f;

    /// <summary>Set on <see cref="boostBtnPushedTime"/> to close a pair of presses.</summary>
    public const float NO_PUSH_TIME_OFFSET = 99f;

    /// <summary>Downward acceleration of an unpowered fall, units/s².</summary>
    public const float FALL_ACCELERATION = 10f;

    /// <summary>Terminal speed of a fall, units/s.</summary>
    public const float FALL_SPEED_MAX = 10f;

    /// <summary>Extra climb acceleration while still moving downward, units/s².</summary>
    public const float CLIMB_RECOVERY_ACCELERATION = 6f;

    /// <summary>Magana boosted flight costs per second.</summary>
    public const float FLY_MAGANA_PER_SECOND = 160f;

    /// <summary>Magana a dash costs at its start.</summary>
    public const float DASH_START_MAGANA = 190f;

    /// <summary>Magana a dash costs per second while it lasts.</summary>
    public const float DASH_MAGANA_PER_SECOND = 170f;

    /// <summary>Cost factor when flying away from the target.</summary>
    public const float BACK_BOOST_PENALTY = 1.2f;

    /// <summary>Below this alignment of forward with the target direction the robot counts as facing away.</summary>
    public const float BACK_BOOST_DOT = -0.1f;

    /// <summary>How fast dash speed above the floor bleeds, as a multiple of (max − floor) per second.</summary>
    public const float BD_SPEED_CHANGE_FACTOR = 4f;

    /// <summary>Acceleration along the robot's own forward in air control, units/s².</summary>
    public const float AIR_FORWARD_ACCELERATION = 0.5f;

    /// <summary>Acceleration along the input direction in air control, units/s².</summary>
    public const float AIR_INPUT_ACCELERATION = 5.5f;

    /// <summary>Turning coefficient on the ground.</summary>
    public const float GROUND_TURN_COEFF = 1f;

    /// <summary>Turning coefficient in flight and in the dash.</summary>
    public const float AIR_TURN_COEFF = 0.3f;

    /// <summary>Above this alignment the turn eases out proportionally to the remaining angle.</summary>
    public const float ALIGNED_DOT = 0.98f;

    /// <summary>Above this alignment the turn is slow.</summary>
    public const float NEAR_ALIGNED_DOT = 0.94f;

    /// <summary>Below this alignment the input counts as straight behind.</summary>
    public const float BEHIND_DOT = -0.9f;

    /// <summary>Gain on the cross product when nearly aligned, so the turn eases out.</summary>
    public const float ALIGNED_TURN_GAIN = 6.2831855f;

    /// <summary>Turn rate when nearly aligned, rad/s (times the coefficient).</summary>
    public const float NEAR_TURN_RATE = 2f;

    /// <summary>Turn rate otherwise, rad/s (times the coefficient).</summary>
    public const float TURN_RATE = 6f;

    /// <summary>"Move" while walking.</summary>
    public const float MOVE_WALK = 2f;

    /// <summary>Values of "FlyState": standing or walking, crouching before take-off, climbing, falling or coasting, dashing.</summary>
    public const int FLY_STATE_GROUND = 0;
    public const int FLY_STATE_BEFORE_FLY = 1;
    public const int FLY_STATE_UP = 2;
    public const int FLY_STATE_DOWN = 3;
    public const int FLY_STATE_DASH = 4;

    public const string ANIM_LANDING = "landing";
    public const string ANIM_BOOST_DASH = "BoostDash";
    public const string PARAM_FLY_STATE = "FlyState";
    public const string PARAM_MOVE = "Move";

    /// <summary>Receives every velocity and angular velocity.</summary>
    public Rigidbody rb = null!;

    /// <summary>Reference frame of the direction input when there is no target.</summary>
    public Transform? cameraTr;

    /// <summary>Walking speed, units/s.</summary>
    public float walkSpeed = 1.5f;

    /// <summary>Horizontal speed limit in flight, units/s.</summary>
    public float flyVelocityMax = 2f;

    /// <summary>Dash speed floor, and the horizontal speed above which speed bleeds off, units/s.</summary>
    public float bdSpeedMin = 8f;

    /// <summary>Dash starting speed, units/s.</summary>
    public float BD_SPEED_MAX = 20f;

    /// <summary>Bleed rate of speed above <see cref="bdSpeedMin"/>, units/s²; computed at creation.</summary>
    public float bdSpeedChange;

    /// <summary>Climb acceleration (units/s²) and climb speed limit (units/s).</summary>
    public float flyUpSpeedMax = 5f;

    /// <summary>Receives the animation parameters.</summary>
    public Animator animator = null!;

    /// <summary>Set on touch-down; consumed by the next animation update.</summary>
    internal bool landingFlg;

    /// <summary>The locomotion state; the sword sets it while it acts.</summary>
    public ST state = ST.FLY_DOWN;

    /// <summary>Commanded vertical speed in flight, units/s.</summary>
    public float vy;

    /// <summary>Direction input: x right, z forward, y ignored.</summary>
    public Vector3 arrowInput;

    /// <summary>World-space unit direction derived from <see cref="arrowInput"/>; zero without input.</summary>
    internal Vector3 inputDirection;

    /// <summary>End time of the current timed state.</summary>
    internal float actionChangeTime;

    /// <summary>Time of the last boost press that did not start a dash.</summary>
    internal float boostBtnPushedTime;

    /// <summary>Declared for the designer; no operation uses it.</summary>
    internal Vector3 flyVelocity = Vector3.Zero;

    /// <summary>Current dash speed.</summary>
    internal float bdSpeed;

    /// <summary>Velocity carried into an inertia jump; y = <see cref="NO_KANSEI_JUMP_Y"/> when none.</summary>
    internal Vector3 bdEndVelocity = Vector3.Zero;

    /// <summary>Boost pressed this frame, written by the pilot.</summary>
    public bool isBoostKeyDown;

    /// <summary>Boost held, written by the pilot.</summary>
    public bool isBoostKey;

    /// <summary>Tumble axis of a knock-down.</summary>
    internal Vector3 downRotAxis;

    /// <summary>Highest forward-up alignment seen while tumbling.</summary>
    internal float preDot;

    /// <summary>Time at which invincibility ends.</summary>
    internal float mutekiKaijoTime;

    /// <summary>The robot's thruster effects.</summary>
    public BoostEffectManager? boostEffectManager;

    /// <summary>The robot's summoned gun; a dash start sends it back to idle.</summary>
    public MovingShotWeaponManager? movingShotWeaponManager;

    /// <summary>Sword and gun may not start before this time.</summary>
    public float noAttackTime;

    /// <summary>A dash cannot end before this time.</summary>
    internal float boostDashStoppableTime;

    /// <summary>Plays the robot's sounds.</summary>
    internal SeManager seManager = null!;

    /// <summary>The hit-the-ground sound of a knock-down has played.</summary>
    internal bool downOnGroundSeFlg;

    /// <summary>The locomotion step; a pilot calls it once a frame after writing the three inputs.</summary>
    public void AfterKeyProcess()
    {
        AcceptArrowKeyInput();
        FindGround();
        HorizontalMovingProcess();
        FlyProcess();
        ManageAnimation();
    }

    public void SetArrowInput(Vector3 arrInp) => arrowInput = arrInp;

    public void SetBoostKeyDown(bool bkd) => isBoostKeyDown = bkd;

    public void SetBoostKey(bool bk) => isBoostKey = bk;

    public Transform? GetCameraTr() => cameraTr;

    public void SetCameraTr(Transform? tr) => cameraTr = tr;

    public bool IsOnGround() => state == ST.ON_GROUND;

    public bool IsAfterFly() => state == ST.AFTER_FLY_KOUCHOKU;

    public bool IsAfterFlyKouchoku() => state == ST.AFTER_FLY_KOUCHOKU;

    /// <inheritdoc/>
    protected override void MyStart()
    {
        float t = Clock.Time;
        boostBtnPushedTime = t - NO_PUSH_TIME_OFFSET;
        animator = GetComponent<Animator>()
            ?? throw new InvalidOperationException($"robot '{Name}' has no Animator on its object");
        rb = GetComponent<Rigidbody>()
            ?? throw new InvalidOperationException($"robot '{Name}' has no Rigidbody on its object");
        seManager = SeManager.GetSeManager(Scene);
        bdEndVelocity.Y = NO_KANSEI_JUMP_Y;
        bdSpeedChange = (BD_SPEED_MAX - bdSpeedMin) * BD_SPEED_CHANGE_FACTOR;
    }

    /// <inheritdoc/>
    protected override void MyUpdate()
    {
        if (mutekiKaijoTime < Clock.Time)
        {
            vsParamHolder.isMuteki = false;
        }
    }

    /// <inheritdoc/>
    protected override void OnAnimatorIK(int layerIndex) => IkProcess();

    private bool HasDirectionInput => arrowInput.X != 0f || arrowInput.Z != 0f;

    private bool IsDownState => state is ST.DOWN_START or ST.DOWN or ST.RECOVER_FROM_DOWN;

    private bool IsHitReactionState => state is ST.DAMAGED or ST.DOWN_START or ST.DOWN or ST.RECOVER_FROM_DOWN;

    private void AcceptArrowKeyInput()
    {
        arrowInput = MathUtil.SafeNormalize(new Vector3(arrowInput.X, 0f, arrowInput.Z));
        var pos = Transform.Position;
        Vector3 f;
        if (targetTr.Exists())
        {
            f = targetTr!.Position - pos;
        }
        else if (cameraTr.Exists())
        {
            f = pos - cameraTr!.Position;
        }
        else
        {
            f = Transform.Forward;
        }
        f = MathUtil.SafeNormalize(MathUtil.Horizontal(f));
        inputDirection = MathUtil.SafeNormalize((f * arrowInput.Z) + (MathUtil.Right(f) * arrowInput.X));
    }

    private bool IsGroundByRay(out RaycastHit hit)
    {
        var origin = Transform.Position + new Vector3(0f, GROUND_RAY_RAISE, 0f);
        return Scene.Physics.Raycast(origin, -Vector3.UnitY, GROUND_RAY_LENGTH, out hit)
            && hit.Collider.GetComponent<GroundManager>() != null;
    }

    private void FindGround()
    {
        float t = Clock.Time;
        if (state is ST.ON_GROUND or ST.FLY_DOWN)
        {
            if (IsGroundByRay(out var hit))
            {
                if (state == ST.FLY_DOWN)
                {
                    landingFlg = true;
                    state = ST.AFTER_FLY_KOUCHOKU;
                    actionChangeTime = t + KOUCHOKU_TIME;
                    PlaySe(seManager.on_ground);
                }
                else
                {
                    SetFlyStateOnGround();
                }
                vy = 0f;
                var pos = Transform.Position;
                if (pos.Y != hit.Point.Y)
                {
                    // Snapping to the hit lets the robot follow slopes and step up; skipped when level to spare a teleport.
                    Transform.Position = new Vector3(pos.X, hit.Point.Y, pos.Z);
                }
            }
            else if (state == ST.ON_GROUND)
            {
                state = ST.FLY_DOWN;
            }
        }
        else if (state == ST.AFTER_FLY_KOUCHOKU && actionChangeTime < t)
        {
            SetFlyStateOnGround();
        }
    }

    private void SetFlyStateOnGround()
    {
        state = ST.ON_GROUND;
        bdEndVelocity.Y = NO_KANSEI_JUMP_Y;
        vsParamHolder.ResetMagana();
    }

    private void HorizontalMovingProcess()
    {
        switch (state)
        {
            case ST.ON_GROUND:
                OnGroundHorizontalMovingProcess();
                break;
            case ST.FLY_UP:
                FlyUpHorizontalMovingProcess();
                break;
            case ST.FLY_DASH:
                BoostDashProcess();
                break;
            case ST.FLY_DOWN:
            case ST.AFTER_FLY_KOUCHOKU:
                rb.AngularVelocity = Vector3.Zero;
                break;
        }

        // Speed above the dash floor bleeds off in every state, so a dash's momentum fades wherever it is carried.
        float dt = Clock.DeltaTime;
        var v = rb.Velocity;
        var h = MathUtil.Horizontal(v);
        float speed = h.Length();
        if (speed > bdSpeedMin)
        {
            bdSpeed = MathF.Max(bdSpeed - (dt * bdSpeedChange), bdSpeedMin);
            var slowed = h / speed * (speed - (dt * bdSpeedChange));
            rb.Velocity = new Vector3(slowed.X, v.Y, slowed.Z);
        }
    }

    private void OnGroundHorizontalMovingProcess()
    {
        rb.Velocity = inputDirection * walkSpeed;
        AngularVelocityProcess(GROUND_TURN_COEFF);
    }

    private void FlyUpHorizontalMovingProcess()
    {
        float dt = Clock.DeltaTime;
        var v = rb.Velocity;
        if (!HasDirectionInput)
        {
            rb.AngularVelocity = Vector3.Zero;
            var h0 = MathUtil.Horizontal(v);
            if (h0.Length() > flyVelocityMax)
            {
                h0 *= 1f - dt;
                rb.Velocity = new Vector3(h0.X, v.Y, h0.Z);
            }
            return;
        }

        var accelerated = v + (((AIR_FORWARD_ACCELERATION * Transform.Forward) + (AIR_INPUT_ACCELERATION * inputDirection)) * dt);
        var h = MathUtil.Horizontal(accelerated);
        if (bdEndVelocity.Y == NO_KANSEI_JUMP_Y)
        {
            float len = h.Length();
            if (len > flyVelocityMax)
            {
                h *= flyVelocityMax / len;
            }
        }
        else
        {
            h = KanseiJumpLimit(h);
        }
        rb.Velocity = new Vector3(h.X, accelerated.Y, h.Z);
        AngularVelocityProcess(AIR_TURN_COEFF);
    }

    /// <summary>
    /// The inertia rule: the carried speed along the dash direction can only shrink, sideways speed is held to
    /// the flight limit, and the jump ends once the result is slower than that limit.
    /// </summary>
    private Vector3 KanseiJumpLimit(Vector3 h)
    {
        var e = MathUtil.SafeNormalize(bdEndVelocity);
        float m = bdEndVelocity.Length();
        var p = new Vector3(e.Z, 0f, -e.X);
        float a = Vector3.Dot(e, h);
        float s = Vector3.Dot(p, h);
        float along;
        if (a < m)
        {
            bdEndVelocity = e * a;
            along = a;
        }
        else
        {
            along = m;
        }
        float side = Math.Clamp(s, -flyVelocityMax, flyVelocityMax);
        var result = (e * along) + (p * side);
        if (result.Length() < flyVelocityMax)
        {
            bdEndVelocity.Y = NO_KANSEI_JUMP_Y;
        }
        return result;
    }

    private void AngularVelocityProcess(float coeff)
    {
        var forward = Transform.Forward;
        var c = Vector3.Cross(forward, inputDirection);
        float d = Vector3.Dot(forward, MathUtil.SafeNormalize(inputDirection));
        if (d > ALIGNED_DOT)
        {
            rb.AngularVelocity = c * ALIGNED_TURN_GAIN;
        }
        else if (d > NEAR_ALIGNED_DOT)
        {
            rb.AngularVelocity = MathUtil.SafeNormalize(c) * NEAR_TURN_RATE * coeff;
        }
        else if (d < BEHIND_DOT)
        {
            // Straight behind, the cross product is too small to pick a side: the stick's sideways sign decides.
            float sign = arrowInput.X > 0f ? 1f : -1f;
            rb.AngularVelocity = new Vector3(0f, sign * TURN_RATE * coeff, 0f);
        }
        else
        {
            rb.AngularVelocity = MathUtil.SafeNormalize(c) * TURN_RATE * coeff;
        }
    }

    private void FlyProcess()
    {
        if (IsHitReactionState)
        {
            return;
        }
        if (state == ST.AFTER_FLY_KOUCHOKU)
        {
            rb.Velocity = Vector3.Zero;
            return;
        }
        if (isBoostKeyDown)
        {
            BoostKeyDownProcess();
        }
        if (state == ST.DO_ACTION)
        {
            return;
        }

        float t = Clock.Time;
        float dt = Clock.DeltaTime;
        bool boosting = isBoostKey && vsParamHolder.IsMagana();
        if (!boosting)
        {
            if (state == ST.FLY_DOWN)
            {
                vy = MathF.Max(vy - (FALL_ACCELERATION * dt), -FALL_SPEED_MAX);
            }
            if (state == ST.FLY_UP)
            {
                state = ST.FLY_DOWN;
                boostEffectManager?.StopBoost();
            }
            if (state == ST.BEFORE_FLY && t - boostBtnPushedTime > DOUBLE_PRESS_TIME)
            {
                SetFlyStateOnGround();
                boostEffectManager?.StopBoost();
                vsParamHolder.ResetMagana();
            }
            if (state == ST.FLY_DASH && (!HasDirectionInput || !vsParamHolder.IsMagana()) && boostDashStoppableTime < t)
            {
                EndBoostDash();
            }
            if (state == ST.AFTER_DASH && actionChangeTime < t)
            {
                state = ST.FLY_DOWN;
            }
        }
        else
        {
            switch (state)
            {
                case ST.FLY_DASH:
                    vy = 0f;
                    break;
                case ST.BEFORE_FLY:
                    if (actionChangeTime < t)
                    {
                        state = ST.FLY_UP;
                        boostEffectManager?.Boost();
                    }
                    PayFlightCost(dt);
                    break;
                case ST.ON_GROUND:
                    state = ST.BEFORE_FLY;
                    actionChangeTime = t + BEFORE_FLY_TIME;
                    boostEffectManager?.Boost();
                    PlaySe(seManager.boost);
                    rb.AngularVelocity = Vector3.Zero;
                    break;
                case ST.FLY_UP:
                case ST.FLY_DOWN:
                case ST.AFTER_DASH:
                    vy += dt * flyUpSpeedMax;
                    if (vy < 0f)
                    {
                        vy += dt * CLIMB_RECOVERY_ACCELERATION;
                    }
                    if (vy >= flyUpSpeedMax)
                    {
                        vy = flyUpSpeedMax;
                    }
                    if (state == ST.FLY_DOWN)
                    {
                        PlaySe(seManager.boost);
                    }
                    state = ST.FLY_UP;
                    boostEffectManager?.Boost();
                    PayFlightCost(dt);
                    break;
            }
        }

        if (state == ST.BEFORE_FLY)
        {
            rb.Velocity = Vector3.Zero;
        }
        else if (state != ST.ON_GROUND)
        {
            var v = rb.Velocity;
            rb.Velocity = new Vector3(v.X, vy, v.Z);
        }
    }

    private void PayFlightCost(float dt) => vsParamHolder.ReduceMagana(GetBackBoostPenalty() * dt * FLY_MAGANA_PER_SECOND);

    private void BoostKeyDownProcess()
    {
        float t = Clock.Time;
        if (t - boostBtnPushedTime > DOUBLE_PRESS_TIME)
        {
            boostBtnPushedTime = t;
            return;
        }
        if (!vsParamHolder.IsMagana())
        {
            // The pair stays open: another press within the window of the first is again a second press.
            return;
        }
        state = ST.FLY_DASH;
        animator.Play(ANIM_BOOST_DASH, -1, 1f);
        boostEffectManager?.BoostDash();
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
        BoostDashProcess();
    }

    private void BoostDashProcess()
    {
        rb.Velocity = Transform.Forward * bdSpeed;
        if (HasDirectionInput)
        {
            AngularVelocityProcess(AIR_TURN_COEFF);
        }
        else
        {
            rb.AngularVelocity = Vector3.Zero;
        }
        vsParamHolder.ReduceMagana(GetBackBoostPenalty() * Clock.DeltaTime * DASH_MAGANA_PER_SECOND);
    }

    private void EndBoostDash()
    {
        state = ST.AFTER_DASH;
        bdEndVelocity = rb.Velocity;
        actionChangeTime = Clock.Time + AFTER_DASH_TIME;
        boostEffectManager?.StopBoost();
    }

    private float GetBackBoostPenalty()
    {
        if (!targetTr.Exists())
        {
            return 1f;
        }
        var toTarget = MathUtil.SafeNormalize(targetTr!.Position - Transform.Position);
        return Vector3.Dot(Transform.Forward, toTarget) < BACK_BOOST_DOT ? BACK_BOOST_PENALTY : 1f;
    }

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
            animator.SetLookAtPosition(targetTr!.Position);
            animator.SetLookAtWeight(1f);
        }
    }

    private void PlaySe(AudioClip? clip) => seManager.PlaySe(clip, Transform.Position);
}
