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

    /// <summary>
    /// How far below its feet a standing robot keeps to the ground: a frame's walk down the steepest ramp drops
    /// more than contact reach at low frame rates, and low steps down are walked rather than fallen.
    /// </summary>
    public const float GROUND_FOLLOW_REACH = 0.5f;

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

    /// <summary>
    /// Speeds this close above <see cref="bdSpeedMin"/> are at the floor: a dash steered at floor speed comes
    /// out a few float steps above it after a turn, and must not bleed below it, units/s.
    /// </summary>
    public const float SPEED_ROUNDING_TOLERANCE = 1e-4f;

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

    /// <summary>Seconds a stagger lasts.</summary>
    public const float DAMAGED_TIME = 1f;

    /// <summary>Upward speed a knock-down throws the robot at, units/s.</summary>
    public const float DOWN_THROW_SPEED = 2f;

    /// <summary>Downward acceleration of the tumble, units/s².</summary>
    public const float DOWN_FALL_ACCELERATION = 3f;

    /// <summary>Spin of the tumble about the robot's own up axis, degrees/s.</summary>
    public const float DOWN_SPIN_SPEED = 720f;

    /// <summary>Tip of the tumble towards the knock-back while the up axis is above horizontal, degrees/s.</summary>
    public const float DOWN_TIP_SPEED = 90f;

    /// <summary>Tip back towards level once the up axis has sunk below <see cref="DOWN_TIP_BACK_UP_Y"/>, degrees/s.</summary>
    public const float DOWN_TIP_BACK_SPEED = -20f;

    /// <summary>Below this height of the up axis the tumble tips back towards level.</summary>
    public const float DOWN_TIP_BACK_UP_Y = -0.1f;

    /// <summary>Length of the tumble's ground ray, cast down from one unit along the robot's up axis.</summary>
    public const float DOWN_RAY_LENGTH = 0.5f;

    /// <summary>
    /// Height above the floor at which the tumble's ray starts once the robot lies on its side: the radius of the
    /// robots' body capsule, whose side then rests on the floor.
    /// </summary>
    public const float DOWN_REST_HEIGHT = 0.4f;

    /// <summary>The tumble settles at a peak of the forward axis's height above this.</summary>
    public const float DOWN_SETTLE_FORWARD_Y = 0.9f;

    /// <summary>Seconds lying on the ground.</summary>
    public const float DOWN_TIME = 2f;

    /// <summary>Seconds getting up.</summary>
    public const float RECOVER_TIME = 0.5f;

    /// <summary>Turn of the robot about its own right axis while getting up, degrees/s.</summary>
    public const float RECOVER_ROT_SPEED = 180f;

    /// <summary>Invincibility held from a knock-down until the recovery sets its real end, seconds.</summary>
    public const float DOWN_MUTEKI_HOLD_TIME = 99f;

    /// <summary>Invincibility after getting up, seconds.</summary>
    public const float AFTER_RECOVER_MUTEKI_TIME = 1f;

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

    /// <summary>The robot's sword; looked up at creation.</summary>
    public AttackController? attackController;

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

    /// <summary>Staggers the robot for a second, pushed by <paramref name="direction"/>.</summary>
    public override void Damaged(Vector3 direction)
    {
        InterruptAction();
        state = ST.DAMAGED;
        animator.Play(ANIM_TAKE_DAMAGE, -1, 0f);
        animator.SetInteger(PARAM_DAMAGE_END, DAMAGE_END_NONE);
        actionChangeTime = Clock.Time + DAMAGED_TIME;
        rb.Velocity = direction;
        rb.AngularVelocity = Vector3.Zero;
        vy = 0f;
    }

    /// <summary>Knocks the robot down: thrown up, tumbling until it lies face up, then up again; invincible throughout.</summary>
    public override void Down(Vector3 direction)
    {
        InterruptAction();
        downOnGroundSeFlg = false;
        PlaySe(seManager.down);
        while (direction.X == 0f && direction.Z == 0f)
        {
            // A push straight up or down (or none) still needs a side to fall to.
            direction.X = Random.Range(-1f, 1f);
            direction.Z = Random.Range(-1f, 1f);
        }
        state = ST.DOWN_START;
        animator.Play(ANIM_DOWN);
        animator.SetInteger(PARAM_DOWN_PROGRESS, DOWN_PROGRESS_DOWN);
        rb.Velocity = new Vector3(direction.X, DOWN_THROW_SPEED, direction.Z);
        rb.AngularVelocity = Vector3.Zero;
        downRotAxis = Vector3.Cross(direction, -Vector3.UnitY);
        preDot = -1f;
        vsParamHolder.isMuteki = true;
        mutekiKaijoTime = Clock.Time + DOWN_MUTEKI_HOLD_TIME;
    }

    /// <summary>An action (the sword) takes over the robot's motion.</summary>
    public void StartDoAction()
    {
        state = ST.DO_ACTION;
        vy = 0f;
    }

    /// <summary>Ends an action into a fall; no new action may start for <paramref name="noAttackTimeSpan"/> seconds.</summary>
    public void EndDoAction(float noAttackTimeSpan)
    {
        state = ST.FLY_DOWN;
        noAttackTime = Clock.Time + noAttackTimeSpan;
    }

    /// <summary>Whether the sword or the gun may start now.</summary>
    public bool CanAttack() =>
        (state is ST.ON_GROUND or ST.FLY_UP or ST.FLY_DOWN or ST.FLY_DASH or ST.AFTER_DASH) && Clock.IsPast(noAttackTime);

    public bool IsDoingAction() => state == ST.DO_ACTION;

    /// <summary>From the knock-down until the robot has got up.</summary>
    public bool IsDowning() => IsDownState;

    /// <summary>In any hit reaction, stagger included.</summary>
    public bool IsDamaged() => IsHitReactionState;

    /// <inheritdoc/>
    protected override void MyStart()
    {
        float t = Clock.Time;
        boostBtnPushedTime = t - NO_PUSH_TIME_OFFSET;
        animator = GetComponent<Animator>()
            ?? throw new InvalidOperationException($"robot '{Name}' has no Animator on its object");
        rb = GetComponent<Rigidbody>()
            ?? throw new InvalidOperationException($"robot '{Name}' has no Rigidbody on its object");
        attackController = GetComponent<AttackController>();
        seManager = SeManager.GetSeManager(Scene);
        bdEndVelocity.Y = NO_KANSEI_JUMP_Y;
        bdSpeedChange = (BD_SPEED_MAX - bdSpeedMin) * BD_SPEED_CHANGE_FACTOR;
    }

    /// <inheritdoc/>
    protected override void MyUpdate()
    {
        switch (state)
        {
            case ST.DAMAGED:
                DamagedProcess();
                break;
            case ST.DOWN_START:
                DownStartProcess();
                break;
            case ST.DOWN:
                DownProcess();
                break;
            case ST.RECOVER_FROM_DOWN:
                RecoverFromDownProcess();
                break;
        }
        if (Clock.IsPast(mutekiKaijoTime))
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

    private bool IsGroundByRay(float reachBelow, bool ring, out float groundY) =>
        GroundProbe.Find(Scene.Physics, Transform.Position, reachBelow, ring, out groundY);

    private void FindGround()
    {
        float t = Clock.Time;
        if (state is ST.ON_GROUND or ST.FLY_DOWN)
        {
            bool standing = state == ST.ON_GROUND;
            // A walking robot looks at the ring too, so it steps onto a low top before its body strikes the face.
            bool walking = standing && inputDirection != Vector3.Zero;
            if (IsGroundByRay(standing ? GROUND_FOLLOW_REACH : GroundProbe.CONTACT_REACH, walking, out float groundY))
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
                if (pos.Y != groundY)
                {
                    // Snapping to the hit lets the robot follow slopes and step up; skipped when level to spare a teleport.
                    Transform.Position = new Vector3(pos.X, groundY, pos.Z);
                }
            }
            else if (state == ST.ON_GROUND)
            {
                state = ST.FLY_DOWN;
            }
        }
        else if (state == ST.AFTER_FLY_KOUCHOKU && Clock.IsPast(actionChangeTime))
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
        if (speed > bdSpeedMin + SPEED_ROUNDING_TOLERANCE)
        {
            float lowered = bdSpeed - (dt * bdSpeedChange);
            bdSpeed = lowered < bdSpeedMin + SPEED_ROUNDING_TOLERANCE ? bdSpeedMin : lowered;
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
            if (state == ST.BEFORE_FLY && Clock.IsPast(boostBtnPushedTime + DOUBLE_PRESS_TIME))
            {
                SetFlyStateOnGround();
                boostEffectManager?.StopBoost();
                vsParamHolder.ResetMagana();
            }
            if (state == ST.FLY_DASH && (!HasDirectionInput || !vsParamHolder.IsMagana()) && Clock.IsPast(boostDashStoppableTime))
            {
                EndBoostDash();
            }
            if (state == ST.AFTER_DASH && Clock.IsPast(actionChangeTime))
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
                    if (Clock.IsPast(actionChangeTime))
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
        if (Clock.IsPast(boostBtnPushedTime + DOUBLE_PRESS_TIME))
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

    /// <summary>Stops whatever the sword, the gun and the thrusters were doing; each is skipped when the robot lacks it.</summary>
    private void InterruptAction()
    {
        if (attackController.Exists())
        {
            attackController!.InterruptAttack();
        }
        if (movingShotWeaponManager.Exists())
        {
            movingShotWeaponManager!.InterruptShot();
        }
        if (boostEffectManager.Exists())
        {
            boostEffectManager!.StopBoost();
        }
    }

    private void DamagedProcess()
    {
        if (!Clock.IsPast(actionChangeTime))
        {
            return;
        }
        if (IsGroundByRay(GroundProbe.CONTACT_REACH, false, out _))
        {
            SetFlyStateOnGround();
            animator.SetInteger(PARAM_DAMAGE_END, DAMAGE_END_ON_GROUND);
        }
        else
        {
            state = ST.FLY_DOWN;
            animator.SetInteger(PARAM_DAMAGE_END, DAMAGE_END_IN_AIR);
        }
        rb.Velocity = Vector3.Zero;
    }

    private void DownStartProcess()
    {
        float dt = Clock.DeltaTime;
        var tr = Transform;
        tr.Rotate(tr.Up, DOWN_SPIN_SPEED * dt, Space.World);
        float u = tr.Up.Y;
        if (u >= 0f)
        {
            tr.Rotate(downRotAxis, DOWN_TIP_SPEED * dt, Space.World);
        }
        else if (u < DOWN_TIP_BACK_UP_Y)
        {
            tr.Rotate(downRotAxis, DOWN_TIP_BACK_SPEED * dt, Space.World);
        }
        var v = rb.Velocity;
        rb.Velocity = new Vector3(v.X, MathF.Max(v.Y - (DOWN_FALL_ACCELERATION * dt), -FALL_SPEED_MAX), v.Z);

        var up = tr.Up;
        if (!Scene.Physics.Raycast(tr.Position + up, -Vector3.UnitY, DOWN_RAY_LENGTH, out var hit))
        {
            return;
        }
        rb.Velocity = Vector3.Zero;
        if (hit.Distance > DOWN_REST_HEIGHT)
        {
            // The ray reaches further than the body: stopped where it first finds the floor, a robot would lie in
            // the air. Let it down until its side lies on what the ray found.
            var p = tr.Position;
            tr.Position = new Vector3(p.X, p.Y - (hit.Distance - DOWN_REST_HEIGHT), p.Z);
        }
        float f = Vector3.Dot(Vector3.UnitY, tr.Forward);
        if (!downOnGroundSeFlg)
        {
            PlaySe(seManager.down_on_ground);
            downOnGroundSeFlg = true;
        }
        if (preDot < f)
        {
            // The spin is still carrying the forward axis upward: wait for its peak.
            preDot = f;
        }
        else if (f > DOWN_SETTLE_FORWARD_Y)
        {
            state = ST.DOWN;
            actionChangeTime = Clock.Time + DOWN_TIME;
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
    }

    private void DownProcess()
    {
        float t = Clock.Time;
        if (Clock.IsPast(actionChangeTime))
        {
            state = ST.RECOVER_FROM_DOWN;
            animator.SetInteger(PARAM_DOWN_PROGRESS, DOWN_PROGRESS_RECOVER);
            actionChangeTime = t + RECOVER_TIME;
        }
    }

    private void RecoverFromDownProcess()
    {
        var tr = Transform;
        tr.Rotate(Vector3.UnitX, RECOVER_ROT_SPEED * Clock.DeltaTime, Space.Self);
        float t = Clock.Time;
        if (Clock.IsPast(actionChangeTime))
        {
            state = ST.FLY_DOWN;
            animator.SetInteger(PARAM_DOWN_PROGRESS, DOWN_PROGRESS_UP);
            mutekiKaijoTime = t + AFTER_RECOVER_MUTEKI_TIME;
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

    private void PlaySe(AudioClip? clip) => seManager.PlaySe(clip, Transform.Position);
}
