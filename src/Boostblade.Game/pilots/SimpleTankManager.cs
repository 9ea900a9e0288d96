using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Physics;
using Boostblade.Game.combat;

namespace Boostblade.Game.pilots;

/// <summary>
/// The tank: patrols back and forth along its facing, keeps its turret and gun on its target, fires a straight
/// shell every few seconds and answers hits with a hop-and-tilt or a high spinning toss, after which it returns
/// to exactly where it was hit. It stays idle until the match releases it.
/// </summary>
public sealed class SimpleTankManager : VsCharacterBase
{
    /// <summary>The tank's timed state.</summary>
    public enum ST
    {
        /// <summary>Run along the facing.</summary>
        GO_FORWARD = 0,

        /// <summary>Stand still before running backward.</summary>
        BEFORE_BACKWARD = 1,

        /// <summary>Run against the facing.</summary>
        GO_BACKWARD = 2,

        /// <summary>Stand still before running forward.</summary>
        BEFORE_FORWARD = 3,

        /// <summary>Stagger, rising half.</summary>
        DAMAGED_1 = 4,

        /// <summary>Stagger, falling half.</summary>
        DAMAGED_2 = 5,

        /// <summary>Down, rising spin.</summary>
        DOWN_START = 6,

        /// <summary>Down, falling spin.</summary>
        DOWN = 7,

        /// <summary>Down, upright fall back to the hit height.</summary>
        AFTER_DOWN = 8,

        /// <summary>Declared for completeness of the sequence; nothing enters it.</summary>
        RECOVER_FROM_DOWN = 9,

        /// <summary>A second of rest before the patrol resumes.</summary>
        READY_TO_ACT = 10,
    }

    /// <summary>The first run lasts a random time from creation, at least this long.</summary>
    public const float FIRST_RUN_MIN = 1f;

    /// <summary>The first run lasts at most this long.</summary>
    public const float FIRST_RUN_MAX = 5f;

    /// <summary>Shortest spacing of shells, seconds.</summary>
    public const float SHOT_SPAN_MIN = 2f;

    /// <summary>Longest spacing of shells, seconds.</summary>
    public const float SHOT_SPAN_MAX = 4f;

    /// <summary>Launch speed of a shell, units per second.</summary>
    public const float BULLET_SPEED = 10f;

    /// <summary>Vertical speed of the stagger's hop, up then down, units per second.</summary>
    public const float DAMAGED_SPEED_Y = 3f;

    /// <summary>Seconds of the stagger's rising half.</summary>
    public const float DAMAGED_RISE_TIME = 0.5f;

    /// <summary>Written on entering the falling half for the record; that half ends on height, not on time.</summary>
    public const float DAMAGED_FALL_TIME = 0.5f;

    /// <summary>Vertical speed of the down's toss, up then down, units per second.</summary>
    public const float DOWN_SPEED_Y = 4f;

    /// <summary>Seconds of the down's rising spin.</summary>
    public const float DOWN_RISE_TIME = 1f;

    /// <summary>Seconds of the down's falling spin.</summary>
    public const float DOWN_FALL_TIME = 1f;

    /// <summary>Spin rate of a down, radians per second: two full turns a second.</summary>
    public const float DOWN_SPIN_RATE = 4f * MathF.PI;

    /// <summary>Longest upright fall after a down before the tank is put back regardless.</summary>
    public const float AFTER_DOWN_MAX_TIME = 3f;

    /// <summary>
    /// How far above the hit height a falling tank already counts as back down, units. A body resting on physics
    /// contacts settles a few millimetres higher or lower from one landing to the next, so a tank hit on flat
    /// ground may come to rest just above its hit height and would otherwise never end its stagger.
    /// </summary>
    public const float LANDING_TOLERANCE = 0.02f;

    /// <summary>Seconds of rest after a hit reaction before the patrol resumes.</summary>
    public const float READY_TO_ACT_TIME = 1f;

    /// <summary>The turret, turned about the vertical toward the target.</summary>
    public Transform tulletTr = null!;

    /// <summary>The gun on the turret, pitched toward the target.</summary>
    public Transform gunTr = null!;

    /// <summary>The tank's timed state; it changes only through the tank's own rules and hit reactions.</summary>
    public ST state { get; private set; } = ST.GO_FORWARD;

    /// <summary>The tank's body, found at creation; the tank moves by writing its velocities.</summary>
    public Rigidbody rb = null!;

    /// <summary>Game-clock time at which the current timed state ends.</summary>
    public float actionChangeTime;

    /// <summary>Game-clock time after which the next shell may be fired.</summary>
    public float bulletStartTime;

    /// <summary>The shell fired: a rigid body with a damage source and a straight-flight controller.</summary>
    public Template bulletPrefab = null!;

    /// <summary>The muzzle point shells start from.</summary>
    public Transform bulletStartPosTr = null!;

    /// <summary>The tank's position when the current hit reaction began.</summary>
    public Vector3 posOnDamaged;

    /// <summary>The tank's local Euler angles (degrees) when the current hit reaction began.</summary>
    public Vector3 rotOnDamaged;

    /// <summary>The hit reaction's angular velocity, radians per second.</summary>
    public Vector3 damageReactAxis;

    /// <summary>The tank acts only while set; the registry sets it at the start signal.</summary>
    public bool isInGame;

    /// <summary>Patrol speed, units per second; 0 gives a tank that stands and shoots.</summary>
    public float speed;

    /// <summary>Seconds of standstill between two runs.</summary>
    public float kochokuTimeSpan = 2f;

    /// <summary>Seconds of one run (every run but the first).</summary>
    public float moveTimeSpan = 4f;

    /// <inheritdoc/>
    protected override void MyStart()
    {
        rb = GetComponent<Rigidbody>()
            ?? throw new InvalidOperationException($"tank '{Name}' has no Rigidbody on its object");
        actionChangeTime = Clock.Time + Random.Range(FIRST_RUN_MIN, FIRST_RUN_MAX);
        bulletStartTime = Clock.Time + GetShotTimeSpan();
        if (bulletPrefab != null)
        {
            Scene.Prewarm(bulletPrefab, SHELLS_IN_FLIGHT);
        }
    }

    /// <inheritdoc/>
    protected override void MyUpdate()
    {
        if (!isInGame)
        {
            return;
        }
        NormalProcess();
        DamagedProcess();
        DownProcess();
    }

    /// <inheritdoc/>
    public override void Damaged(Vector3 direction) => Enter(ST.DAMAGED_1, direction);

    /// <inheritdoc/>
    /// <remarks>No hit lands from here until the patrol resumes.</remarks>
    public override void Down(Vector3 direction) => Enter(ST.DOWN_START, direction);

    /// <summary>Whether the tank is on patrol (running or pausing).</summary>
    public bool IsActingFreely() => state is ST.GO_FORWARD or ST.BEFORE_BACKWARD or ST.GO_BACKWARD or ST.BEFORE_FORWARD;

    /// <summary>A random spacing of shells, seconds.</summary>
    // The most shells one tank can have out at once: one per shortest shot interval over a shell's life.
    private static readonly int SHELLS_IN_FLIGHT = (int)MathF.Ceiling(SimpleBulletController.LIFE_TIME / SHOT_SPAN_MIN) + 1;

    public float GetShotTimeSpan() => Random.Range(SHOT_SPAN_MIN, SHOT_SPAN_MAX);

    /// <summary>
    /// The machine's one door: every change of state comes here, with that state's entry effects. Some depend on
    /// where the tank comes from: a hit on a stagger starts again from the first hit's pose, and the patrol
    /// resumed after a hit keeps the expired run time (so it pauses at once) but lifts the invincibility.
    /// </summary>
    /// <param name="next">The state to enter.</param>
    /// <param name="push">For a hit reaction, the push direction of the hit.</param>
    private void Enter(ST next, Vector3 push = default)
    {
        var from = state;
        float t = Clock.Time;
        if (next is ST.DAMAGED_1 or ST.DOWN_START)
        {
            if (from is ST.DAMAGED_1 or ST.DAMAGED_2)
            {
                // A stagger on a stagger starts again from the first hit's pose, so repeated hits never lift it higher.
                Transform.LocalEulerAngles = rotOnDamaged;
            }
            else
            {
                posOnDamaged = Transform.Position;
                rotOnDamaged = Transform.LocalEulerAngles;
            }
            damageReactAxis = MathUtil.SafeNormalize(Vector3.Cross(Vector3.UnitY, push));
            // A hit reaction tilts and spins the tank about any axis.
            rb.Constraints = RigidbodyConstraints.None;
        }
        state = next;
        switch (next)
        {
            case ST.GO_FORWARD:
                if (from == ST.READY_TO_ACT)
                {
                    vsParamHolder.isMuteki = false;
                    bulletStartTime = t + GetShotTimeSpan();
                }
                else
                {
                    actionChangeTime = t + moveTimeSpan;
                }
                break;
            case ST.BEFORE_BACKWARD:
            case ST.BEFORE_FORWARD:
                actionChangeTime = t + kochokuTimeSpan;
                break;
            case ST.GO_BACKWARD:
                actionChangeTime = t + moveTimeSpan;
                break;
            case ST.DAMAGED_1:
                actionChangeTime = t + DAMAGED_RISE_TIME;
                break;
            case ST.DAMAGED_2:
                actionChangeTime = t + DAMAGED_FALL_TIME;
                break;
            case ST.DOWN_START:
                actionChangeTime = t + DOWN_RISE_TIME;
                damageReactAxis *= DOWN_SPIN_RATE;
                vsParamHolder.isMuteki = true;
                break;
            case ST.DOWN:
                actionChangeTime = t + DOWN_FALL_TIME;
                break;
            case ST.AFTER_DOWN:
                rb.AngularVelocity = Vector3.Zero;
                Transform.LocalEulerAngles = rotOnDamaged;
                actionChangeTime = t + AFTER_DOWN_MAX_TIME;
                break;
            case ST.READY_TO_ACT:
                // The reaction's motion is stopped with the snap back: a body left with the fall's spin or speed
                // would tip over and slide during the rest that follows instead of standing where it was hit.
                Transform.Position = posOnDamaged;
                Transform.LocalEulerAngles = rotOnDamaged;
                rb.Velocity = Vector3.Zero;
                rb.AngularVelocity = Vector3.Zero;
                actionChangeTime = t + READY_TO_ACT_TIME;
                break;
        }
    }

    private void NormalProcess()
    {
        float t = Clock.Time;
        switch (state)
        {
            case ST.GO_FORWARD:
                PatrolLeg(t, 1f, ST.BEFORE_BACKWARD);
                break;
            case ST.BEFORE_BACKWARD:
                PatrolLeg(t, 0f, ST.GO_BACKWARD);
                break;
            case ST.GO_BACKWARD:
                PatrolLeg(t, -1f, ST.BEFORE_FORWARD);
                break;
            case ST.BEFORE_FORWARD:
                PatrolLeg(t, 0f, ST.GO_FORWARD);
                break;
            default:
                return;
        }

        HoldUpright();

        if (Clock.IsPast(bulletStartTime) && HasTargetPoint())
        {
            Fire(t);
        }
    }

    // Upright and never turning while on patrol, whatever the ground or a shove does to the body. The body is
    // stood up once and then held by its rotation locks, rather than by rewriting its pose every frame: each pose
    // write moves the body in the physics world afresh, wakes it and drops its contacts, which in a crowd costs
    // more than the rest of the tank's frame.
    private void HoldUpright()
    {
        if (rb.Constraints != RigidbodyConstraints.FreezeRotation)
        {
            rb.AngularVelocity = Vector3.Zero;
            Transform.LocalEulerAngles = new Vector3(0f, Transform.LocalEulerAngles.Y, 0f);
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
        }
    }

    // One frame of a run (along the facing, or against it) or of a pause (0), then on to the next leg when due.
    private void PatrolLeg(float t, float along, ST next)
    {
        rb.Velocity = Transform.Forward * (speed * along);
        TargetPlayer();
        if (Clock.IsPast(actionChangeTime))
        {
            Enter(next);
        }
    }

    // The turret turns about the vertical only; the gun then pitches by the angle left between the turret's
    // level forward and the line to the target.
    private void TargetPlayer()
    {
        if (!HasTargetPoint())
        {
            return;
        }
        var p = targetShotPosTr!.Position;
        tulletTr.LookAt(new Vector3(p.X, tulletTr.Position.Y, p.Z));
        var gunPos = gunTr.Position;
        float a = MathUtil.Angle(tulletTr.Forward, p - gunPos);
        gunTr.LocalEulerAngles = new Vector3(p.Y > gunPos.Y ? -a : a, 0f, 0f);
    }

    // With its last opposing combatant gone the tank has nothing to aim at: it goes on patrolling and holds its
    // fire, and the timer that has run out fires at the next target as soon as there is one.
    private bool HasTargetPoint() => targetShotPosTr.Exists();

    private void Fire(float t)
    {
        var from = bulletStartPosTr.Position;
        var to = targetShotPosTr!.Position;
        var shell = Scene.Spawn(bulletPrefab, null, from, null);
        shell.Transform.LookAt(to);
        var shellBody = shell.GetComponent<Rigidbody>()
            ?? throw new InvalidOperationException($"shell template '{bulletPrefab.Name}' builds no Rigidbody");
        shellBody.Velocity = MathUtil.SafeNormalize(to - from) * BULLET_SPEED;
        var sender = shell.GetComponent<DamageSender>()
            ?? throw new InvalidOperationException($"shell template '{bulletPrefab.Name}' builds no DamageSender");
        sender.InitDamageSender(Transform);
        bulletStartTime = t + GetShotTimeSpan();
    }

    private void DamagedProcess()
    {
        float t = Clock.Time;
        switch (state)
        {
            case ST.DAMAGED_1:
                RisingHalf(t, DAMAGED_SPEED_Y, ST.DAMAGED_2);
                break;
            case ST.DAMAGED_2:
                rb.Velocity = new Vector3(0f, -DAMAGED_SPEED_Y, 0f);
                rb.AngularVelocity = -damageReactAxis;
                // No time limit: only coming back down to the hit height ends the stagger.
                if (Transform.Position.Y < posOnDamaged.Y + LANDING_TOLERANCE)
                {
                    Enter(ST.READY_TO_ACT);
                }
                break;
            case ST.READY_TO_ACT:
                if (Clock.IsPast(actionChangeTime))
                {
                    Enter(ST.GO_FORWARD);
                }
                break;
        }
    }

    private void DownProcess()
    {
        float t = Clock.Time;
        switch (state)
        {
            case ST.DOWN_START:
                RisingHalf(t, DOWN_SPEED_Y, ST.DOWN);
                break;
            case ST.DOWN:
                rb.Velocity = new Vector3(0f, -DOWN_SPEED_Y, 0f);
                if (actionChangeTime > t)
                {
                    rb.AngularVelocity = damageReactAxis;
                }
                if (t >= actionChangeTime)
                {
                    Enter(ST.AFTER_DOWN);
                }
                break;
            case ST.AFTER_DOWN:
                // The fall itself is left to physics: only the pose is held upright.
                rb.AngularVelocity = Vector3.Zero;
                Transform.LocalEulerAngles = rotOnDamaged;
                if (Transform.Position.Y <= posOnDamaged.Y + LANDING_TOLERANCE || Clock.IsPast(actionChangeTime))
                {
                    Enter(ST.READY_TO_ACT);
                }
                break;
        }
    }

    // Up and turning about the reaction's axis until the rising half's time is over.
    private void RisingHalf(float t, float speedY, ST next)
    {
        rb.Velocity = new Vector3(0f, speedY, 0f);
        rb.AngularVelocity = damageReactAxis;
        if (Clock.IsPast(actionChangeTime))
        {
            Enter(next);
        }
    }
}
