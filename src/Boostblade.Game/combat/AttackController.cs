using System.Numerics;
using Boostblade.Engine.Animation;
using Boostblade.Engine.Audio;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Physics;
using Boostblade.Game.effects;
using Boostblade.Game.locomotion;

namespace Boostblade.Game.combat;

/// <summary>
/// The robot's sword: one press draws the blade, turns the robot on the spot towards its target, lunges to a
/// point just short of it and swings; a press during a swing that strikes asks for a follow-up, at most two.
/// The robot stays locked in its action state for the whole attack, and this component drives its body.
/// </summary>
public sealed class AttackController : Component
{
    /// <summary>The attack phase.</summary>
    public enum ST
    {
        WAIT = 0,
        TURN_TO_TARGET = 1,
        GO_TO_TARGET = 2,
        ATTACK_TO_TARGET = 3,
    }

    /// <summary>Turn rate on the spot, rad/s; the body's own cap is lifted so it is not clipped.</summary>
    public const float TURN_SPEED = 20f;

    /// <summary>Below any alignment, so the turn's first frame only records one.</summary>
    public const float PRE_DOT_START = -2f;

    /// <summary>A target nearer than this horizontally, metres, lies straight above or below: the turn ends at once.</summary>
    public const float NO_BEARING_OFFSET = 1e-3f;

    /// <summary>Longest lunge, seconds.</summary>
    public const float GO_TO_TARGET_TIME = 1f;

    /// <summary>How far short of the target the lunge aims, metres.</summary>
    public const float STOP_DISTANCE = 1.5f;

    /// <summary>Swing at once when the target is nearer than this horizontally…</summary>
    public const float NEAR_HORIZONTAL = 2f;

    /// <summary>…and nearer than this vertically, metres.</summary>
    public const float NEAR_VERTICAL = 0.4f;

    /// <summary>Swing when the lunge is this close to its goal, metres.</summary>
    public const float GOAL_REACHED = 0.1f;

    /// <summary>Seconds into a swing's start at which the wind-up pose freezes.</summary>
    public const float FURIKABURI_TIME = 0.3f;

    /// <summary>Animation speed that holds the wind-up pose almost still.</summary>
    public const float FURIKABURI_ANIM_SPEED = 0.02f;

    /// <summary>Animation speed of the swing itself.</summary>
    public const float SWING_ANIM_SPEED = 0.8f;

    /// <summary>Seconds the swing lasts.</summary>
    public const float SWING_TIME = 0.8f;

    /// <summary>Most follow-up swings after the first.</summary>
    public const int MAX_RENZOKU_KOGEKI = 2;

    /// <summary>Seconds after an attack during which neither sword nor gun may start.</summary>
    public const float NO_ATTACK_TIME_SPAN = 1.5f;

    /// <summary>Magana the drawn sword drains per second.</summary>
    public const float MAGANA_PER_SECOND = 80f;

    /// <summary>How far ahead the dummy aim point lies when there is no target, metres.</summary>
    public const float DUMMY_TARGET_DISTANCE = 1f;

    /// <summary>Values of "attack_end": a swing runs, the attack is over.</summary>
    public const int ATTACK_END_NONE = 0;
    public const int ATTACK_END_DONE = 2;

    public const string ANIM_ATTACK = "Attack";
    public const string PARAM_ATTACK_END = "attack_end";

    private Animator animator = null!;
    private Rigidbody rb = null!;
    private CharacterMover characterMover = null!;
    private BoostEffectManager? boostEffectManager;
    private Transform? targetTr;
    private ST state = ST.WAIT;

    /// <summary>Lunge speed, metres per second.</summary>
    public float attackSpeed = 3f;

    private float actionChangeTime;
    private float preDot;
    private float animSpeedDownTime;
    private Collider bladeCol = null!;

    /// <summary>The blade: a child object with a trigger collider and its hit detection; hidden between swings.</summary>
    public GameObject? blade;

    private DamageSender damageSender = null!;
    private VsParamHolder vsParamHolder = null!;
    private bool renzokuKogekiFlg;
    private int renzokuKogekiCnt;
    private SeManager seManager = null!;
    private bool dummyTargetSetFlg;
    private Vector3 dummyTargetPos = Vector3.Zero;

    /// <summary>The attack phase, for the pilots and tests that watch it.</summary>
    internal ST State => state;

    /// <summary>Starts an attack when one may start, otherwise asks for a follow-up swing.</summary>
    public void StartAttack()
    {
        if (state == ST.WAIT && characterMover.CanAttack() && vsParamHolder.IsMagana())
        {
            renzokuKogekiCnt = 0;
            Enter(ST.TURN_TO_TARGET);
            return;
        }
        renzokuKogekiFlg = true;
    }

    /// <summary>Cancels the attack at once; the caller looks after the robot's own state and the thrusters.</summary>
    public void InterruptAttack() => Enter(ST.WAIT, interrupted: true);

    protected override void Start()
    {
        animator = GetComponent<Animator>()
            ?? throw new InvalidOperationException($"robot '{Name}' has no Animator for its sword");
        rb = GetComponent<Rigidbody>()
            ?? throw new InvalidOperationException($"robot '{Name}' has no Rigidbody for its sword");
        rb.MaxAngularVelocity = float.PositiveInfinity;
        characterMover = GetComponent<CharacterMover>()
            ?? throw new InvalidOperationException($"robot '{Name}' has no CharacterMover for its sword");
        boostEffectManager = characterMover.boostEffectManager;
        // Every swing shows the blade and switches its volume: a sword without them could never swing.
        if (!blade.Exists())
        {
            throw new InvalidOperationException($"robot '{Name}' has a sword without a blade");
        }
        bladeCol = blade.GetComponent<Collider>()
            ?? throw new InvalidOperationException($"the blade of robot '{Name}' has no collider");
        bladeCol.Enabled = false;
        // The blade is built showing, so its parts are awake by now (the volume's shape, the hit record): one first
        // shown at the first swing would make them in the middle of a fight.
        blade.SetActive(false);
        damageSender = bladeCol.GetComponent<DamageSender>()
            ?? throw new InvalidOperationException($"the blade of robot '{Name}' has no DamageSender");
        vsParamHolder = GetComponent<VsParamHolder>()
            ?? throw new InvalidOperationException($"robot '{Name}' has no VsParamHolder for its sword");
        seManager = SeManager.GetSeManager(Scene);
    }

    protected override void Update()
    {
        AttackProcess();
        if (state != ST.WAIT)
        {
            vsParamHolder.ReduceMagana(MAGANA_PER_SECOND * Clock.DeltaTime);
        }
    }

    /// <summary>
    /// The machine's one door: every change of phase comes here, with that phase's entry effects. Entering the
    /// turn starts a swing (the first and each follow-up alike). Entering WAIT ends the attack; an interrupted
    /// one only puts the blade away, since its caller looks after the robot's own state and the thrusters.
    /// </summary>
    private void Enter(ST next, bool interrupted = false)
    {
        state = next;
        switch (next)
        {
            case ST.TURN_TO_TARGET:
                renzokuKogekiFlg = false;
                dummyTargetSetFlg = false;
                characterMover.StartDoAction();
                animator.SetInteger(PARAM_ATTACK_END, ATTACK_END_NONE);
                animator.Play(ANIM_ATTACK, -1, 0f);
                animator.Speed = 1f;
                animSpeedDownTime = Clock.Time + FURIKABURI_TIME;
                rb.Velocity = Vector3.Zero;
                preDot = PRE_DOT_START;
                targetTr = characterMover.GetTargetTr();
                if (!targetTr.Exists())
                {
                    InitDummyTarget();
                }
                // Off before it shows, so the lunge never cuts: only the swing switches it on.
                bladeCol.Enabled = false;
                blade!.SetActive(true);
                damageSender.InitDamageSender(Transform);
                if (boostEffectManager.Exists())
                {
                    boostEffectManager.Boost();
                }
                PlaySe(seManager.batto);
                break;
            case ST.GO_TO_TARGET:
                actionChangeTime = Clock.Time + GO_TO_TARGET_TIME;
                // The lunge faces the target by look-at, and a spin left on the body would carry on past the
                // end of the attack.
                rb.AngularVelocity = Vector3.Zero;
                break;
            case ST.ATTACK_TO_TARGET:
                animator.Speed = SWING_ANIM_SPEED;
                actionChangeTime = Clock.Time + SWING_TIME;
                rb.Velocity = Vector3.Zero;
                bladeCol.Enabled = true;
                PlaySe(seManager.sword_furu);
                break;
            case ST.WAIT:
                // An interrupt may come before this component's creation step (a hit on the first frame).
                if (blade.Exists())
                {
                    blade.SetActive(false);
                }
                if (animator.Exists())
                {
                    animator.Speed = 1f;
                }
                if (interrupted)
                {
                    break;
                }
                characterMover.EndDoAction(NO_ATTACK_TIME_SPAN);
                animator.SetInteger(PARAM_ATTACK_END, ATTACK_END_DONE);
                bladeCol.Enabled = false;
                if (boostEffectManager.Exists())
                {
                    boostEffectManager.StopBoost();
                }
                break;
        }
    }

    private Vector3 GetTargetPos() => targetTr.Exists() ? targetTr.Position : InitDummyTarget();

    /// <summary>The aim point without a target: fixed once per swing, a little straight ahead.</summary>
    private Vector3 InitDummyTarget()
    {
        if (!dummyTargetSetFlg)
        {
            dummyTargetPos = Transform.Position + (Transform.Forward * DUMMY_TARGET_DISTANCE);
            dummyTargetSetFlg = true;
        }
        return dummyTargetPos;
    }

    private void AnimatorFurikaburiStop()
    {
        if (Clock.IsPast(animSpeedDownTime))
        {
            animator.Speed = FURIKABURI_ANIM_SPEED;
        }
    }

    private void AttackProcess()
    {
        switch (state)
        {
            case ST.TURN_TO_TARGET:
                TurnToTargetProcess();
                break;
            case ST.GO_TO_TARGET:
                GoToTargetProcess();
                break;
            case ST.ATTACK_TO_TARGET:
                AttackToTargetProcess();
                break;
        }
    }

    private void TurnToTargetProcess()
    {
        var pos = Transform.Position;
        var d = GetTargetPos() - pos;
        // A target straight above or below has no bearing to sweep past; the alignment would never change.
        bool noBearing = MathUtil.Horizontal(d).Length() < NO_BEARING_OFFSET;
        d.Y = pos.Y;
        var dn = MathUtil.SafeNormalize(d);
        var forward = Transform.Forward;
        float c = Vector3.Cross(forward, dn).Y;
        rb.AngularVelocity = new Vector3(0f, c > 0f ? TURN_SPEED : -TURN_SPEED, 0f);
        float a = Vector3.Dot(forward, dn);
        bool sweptPast = a < preDot;
        preDot = a;
        AnimatorFurikaburiStop();
        if (sweptPast || noBearing)
        {
            Enter(ST.GO_TO_TARGET);
        }
    }

    private void GoToTargetProcess()
    {
        var aim = GetTargetPos();
        FaceTarget(aim);
        var pos = Transform.Position;
        var flat = MathUtil.Horizontal(pos - aim);
        float h = flat.Length();
        float v = MathF.Abs(pos.Y - aim.Y);
        var goal = aim + (MathUtil.SafeNormalize(flat) * STOP_DISTANCE);
        var toGoal = goal - pos;
        float g = toGoal.Length();
        rb.Velocity = MathUtil.SafeNormalize(toGoal) * attackSpeed;
        AnimatorFurikaburiStop();
        if ((v < NEAR_VERTICAL && h < NEAR_HORIZONTAL) || g < GOAL_REACHED || Clock.IsPast(actionChangeTime))
        {
            Enter(ST.ATTACK_TO_TARGET);
        }
    }

    private void AttackToTargetProcess()
    {
        FaceTarget(GetTargetPos());
        if (!Clock.IsPast(actionChangeTime))
        {
            return;
        }
        if (renzokuKogekiFlg && damageSender.IsHit() && renzokuKogekiCnt < MAX_RENZOKU_KOGEKI)
        {
            renzokuKogekiCnt++;
            Enter(ST.TURN_TO_TARGET);
            return;
        }
        Enter(ST.WAIT);
    }

    /// <summary>Upright, towards the aim point's horizontal position at the robot's own height.</summary>
    private void FaceTarget(Vector3 aim)
    {
        var pos = Transform.Position;
        Transform.LookAt(new Vector3(aim.X, pos.Y, aim.Z));
    }

    private void PlaySe(AudioClip? clip) => seManager.PlaySe(clip, Transform.Position);
}
