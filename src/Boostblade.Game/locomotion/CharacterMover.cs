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
/// once a frame. The machine's one door is <see cref="Enter"/>; the rules that choose the next state live by
/// topic: ground and turning, flight, the dash and inertia jump, and the hit reactions with the action lock.
/// </summary>
public sealed partial class CharacterMover : VsCharacterBase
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

    /// <summary>The locomotion state; it changes only through <see cref="Enter"/>, so others use the commands.</summary>
    public ST state { get; private set; } = ST.FLY_DOWN;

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
        BleedDashSpeed();
    }

    private void PlaySe(AudioClip? clip) => seManager.PlaySe(clip, Transform.Position);
}
