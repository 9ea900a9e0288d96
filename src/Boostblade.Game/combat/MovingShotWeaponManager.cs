using System.Numerics;
using Boostblade.Engine.Audio;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Particles;
using Boostblade.Game.effects;
using Boostblade.Game.hud;
using Boostblade.Game.locomotion;

namespace Boostblade.Game.combat;

/// <summary>
/// The robot's summoned gun: shown only while it fires, it spins out beside the robot, swings from pointing up
/// to the target, fires one homing shot from a stock that refills continuously, lingers and shrinks away. The
/// robot is never held by it. Hidden means shrunk to <see cref="HIDE_GUN_SCALE"/>, never switched off.
/// </summary>
public sealed class MovingShotWeaponManager : Component, IShotStock
{
    /// <summary>The gun's phases.</summary>
    public enum ST
    {
        WAIT = 0,
        MOVE_TO_SHOT_POS = 1,
        SEARCH_TARGET = 2,
        SHOT = 3,
        AFTER_SHOT = 4,
        HIDING_GUN = 5,
    }

    private const int createRotV = 360;

    private ST state = ST.WAIT;

    /// <summary>The point of the robot that the gun floats around.</summary>
    public Transform characterTr = null!;

    /// <summary>What the gun aims and fires at; set by <see cref="StartShot"/>.</summary>
    public Transform? targetTr;

    /// <summary>Where the gun is first placed when summoned.</summary>
    public Transform createPosTr = null!;

    /// <summary>The muzzle point where shots are created.</summary>
    public Transform bulletStartPosTr = null!;

    private Transform? shotAvoidTr;
    private CharacterMover characterMover = null!;

    /// <summary>Duration of the appear-and-glide phase, seconds.</summary>
    public float moveToShotTimespan = 0.2f;

    /// <summary>Duration of the aiming swing, seconds.</summary>
    public float searchTargetTimespan = 0.1f;

    private float actionChangeTime;
    private float scale;
    private float xRot;
    private float mediumCoefficient;

    /// <summary>The homing shot that is fired.</summary>
    public Template bullet = null!;

    /// <summary>Particles shed while the gun shrinks away.</summary>
    public ParticleSystem gunVanishEffect = null!;

    /// <summary>The shot stock, fractional while refilling; full with the robot and never reset.</summary>
    internal float shotCntRemain = MAX_SHOT_CNT_REMAIN;

    private const float MAX_SHOT_CNT_REMAIN = 8f;

    private SeManager seManager = null!;

    /// <summary>The scale of a hidden gun: it is never switched off, only shrunk to this.</summary>
    internal const float HIDE_GUN_SCALE = 0.0001f;

    // Phase tuning: the firing point sits this far right of the line to the target and this far up.
    private const float GUN_SIDE_OFFSET = 1f;
    private const float GUN_UP_OFFSET = 1f;
    private const float CREATE_X_ROT = 270f;
    private const float CREATE_SCALE = 0.1f;
    private const float GROWN_SCALE_GAIN = 1.9f;
    private const float AIM_UP_PITCH = -90f;
    private const float SHOT_DELAY = 0.02f;
    private const float AFTER_SHOT_TIME = 0.2f;
    private const float VANISH_PARTICLE_SCALE = 1f;
    private const float HIDE_SPEED = 2f;
    private const float HIDDEN_BELOW_SCALE = 0.01f;
    private const float REFILL_SECONDS = 3f;

    // The most shots one gun can have out at once: a shot lasts its flight and its fade, and in that time the gun
    // fires at most its full stock and what refills meanwhile. The pool holds that many from the start.
    private static readonly int SHOTS_IN_FLIGHT =
        (int)MathF.Ceiling(MAX_SHOT_CNT_REMAIN + ((BulletController.FLY_TIME + BulletController.FADE_TIME) / REFILL_SECONDS));

    private static readonly Vector3 HiddenScale = new(HIDE_GUN_SCALE, HIDE_GUN_SCALE, HIDE_GUN_SCALE);

    /// <summary>The current phase.</summary>
    public ST State => state;

    /// <summary>
    /// The shot command; dropped while a gun is out or the robot may not attack. Without a target (a pilot that
    /// makes no aim point of its own) the gun shows up and is hidden again in its next step.
    /// </summary>
    public void StartShot(Transform? targetTr)
    {
        // The pilot may command a shot before the gun's own creation step has run.
        InitProcess();
        if (state != ST.WAIT)
        {
            return;
        }
        if (!characterMover.CanAttack())
        {
            return;
        }
        this.targetTr = targetTr;
        Enter(ST.MOVE_TO_SHOT_POS);
    }

    /// <summary>Hides the gun at once and returns it to idle.</summary>
    public void InterruptShot() => Enter(ST.WAIT);

    /// <inheritdoc/>
    public float GetShotCntRemain() => shotCntRemain;

    /// <summary>The cap of the shot stock.</summary>
    public float GetMaxShotCntRemain() => MAX_SHOT_CNT_REMAIN;

    /// <inheritdoc/>
    protected override void Start() => InitProcess();

    /// <inheritdoc/>
    protected override void Update()
    {
        PhaseProcess();
        shotCntRemain = MathF.Min(shotCntRemain + (Clock.DeltaTime / REFILL_SECONDS), MAX_SHOT_CNT_REMAIN);
    }

    private void InitProcess()
    {
        if (shotAvoidTr != null)
        {
            return;
        }
        if (bullet != null)
        {
            Scene.Prewarm(bullet, SHOTS_IN_FLIGHT);
        }
        var owner = Transform.Parent
            ?? throw new InvalidOperationException($"gun '{Name}' is not a child of a robot");
        shotAvoidTr = owner;
        characterMover = owner.GameObject.GetComponent<CharacterMover>()
            ?? throw new InvalidOperationException($"gun '{Name}' hangs under '{owner.GameObject.Name}', which has no CharacterMover");
        seManager = SeManager.GetSeManager(Scene);
    }

    /// <summary>The machine's one door: every change of phase comes here, with that phase's entry effects.</summary>
    private void Enter(ST next)
    {
        state = next;
        switch (next)
        {
            case ST.WAIT:
                scale = HIDE_GUN_SCALE;
                Transform.LocalScale = HiddenScale;
                break;
            case ST.MOVE_TO_SHOT_POS:
                GameObject.SetActive(true);
                Transform.Position = createPosTr.Position;
                xRot = CREATE_X_ROT;
                Transform.LocalEulerAngles = new Vector3(xRot, 0f, 0f);
                scale = CREATE_SCALE;
                Transform.LocalScale = new Vector3(scale, scale, scale);
                mediumCoefficient = 0f;
                PlaySe(seManager.gun_appear);
                break;
            case ST.SEARCH_TARGET:
                mediumCoefficient = 0f;
                break;
            case ST.SHOT:
                mediumCoefficient = 0f;
                actionChangeTime = Clock.Time + SHOT_DELAY;
                break;
            case ST.AFTER_SHOT:
                // Fires on the way in; an empty stock only clicks.
                if (shotCntRemain >= 1f)
                {
                    var shot = Scene.Spawn(bullet, null, bulletStartPosTr.Position);
                    var controller = shot.GetComponent<BulletController>()
                        ?? throw new InvalidOperationException($"gun '{Name}' fires template '{bullet.Name}', which builds no BulletController");
                    controller.StartBulletToTarget(shotAvoidTr!, targetTr);
                    shotCntRemain -= 1f;
                    PlaySe(seManager.shot);
                }
                else
                {
                    PlaySe(seManager.no_bullet);
                }
                actionChangeTime = Clock.Time + AFTER_SHOT_TIME;
                break;
        }
    }

    private void PhaseProcess()
    {
        if (!targetTr.Exists())
        {
            // Also keeps an idle gun hidden before its first use.
            Enter(ST.WAIT);
            return;
        }
        switch (state)
        {
            case ST.MOVE_TO_SHOT_POS:
                MoveToShotPosProcess();
                break;
            case ST.SEARCH_TARGET:
                SearchTargetProcess();
                break;
            case ST.SHOT:
                ShotProcess();
                break;
            case ST.AFTER_SHOT:
                AimAtTarget();
                if (Clock.IsPast(actionChangeTime))
                {
                    Enter(ST.HIDING_GUN);
                }
                break;
            case ST.HIDING_GUN:
                HidingGunProcess();
                break;
        }
    }

    private void MoveToShotPosProcess()
    {
        var side = SideOf(targetTr!.Position);
        bool arrived = AdvanceCoefficient(moveToShotTimespan);
        Transform.Position = characterTr.Position + (((side * GUN_SIDE_OFFSET) + (Vector3.UnitY * GUN_UP_OFFSET)) * mediumCoefficient);
        // One full turn about the x axis, starting and ending pointing straight up.
        xRot = (mediumCoefficient * createRotV) + CREATE_X_ROT;
        Transform.LocalEulerAngles = new Vector3(xRot, 0f, 0f);
        scale = (mediumCoefficient * GROWN_SCALE_GAIN) + CREATE_SCALE;
        Transform.LocalScale = new Vector3(scale, scale, scale);
        if (arrived)
        {
            Enter(ST.SEARCH_TARGET);
        }
    }

    private void SearchTargetProcess()
    {
        var gunPos = GetGunPosition();
        Transform.Position = gunPos;
        bool aimed = AdvanceCoefficient(searchTargetTimespan);
        var t = targetTr!.Position - gunPos;
        var flat = new Vector3(t.X, 0f, t.Z);
        float pitch = MathUtil.Angle(flat, t);
        if (gunPos.Y < targetTr.Position.Y)
        {
            pitch = -pitch;
        }
        var forward = characterTr.Forward;
        float yaw = MathUtil.Angle(forward, flat);
        if (Vector3.Cross(forward, flat).Y < 0f)
        {
            yaw = -yaw;
        }
        float m = mediumCoefficient;
        Transform.LocalEulerAngles = (new Vector3(AIM_UP_PITCH, 0f, 0f) * (1f - m)) + (new Vector3(pitch, yaw, 0f) * m);
        if (aimed)
        {
            Enter(ST.SHOT);
        }
    }

    private void ShotProcess()
    {
        AimAtTarget();
        if (Clock.IsPast(actionChangeTime))
        {
            Enter(ST.AFTER_SHOT);
        }
    }

    private void HidingGunProcess()
    {
        AimAtTarget();
        var s = Transform.LocalScale;
        if (s.X < VANISH_PARTICLE_SCALE)
        {
            gunVanishEffect.Emit(1);
        }
        float shrink = HIDE_SPEED * Clock.DeltaTime;
        s -= new Vector3(shrink, shrink, shrink);
        if (s.X < HIDDEN_BELOW_SCALE)
        {
            Enter(ST.WAIT);
            return;
        }
        scale = s.X;
        Transform.LocalScale = s;
    }

    // Moves the gun to its firing point and turns its forward axis onto the target.
    private void AimAtTarget()
    {
        Transform.Position = GetGunPosition();
        Transform.LookAt(targetTr!.Position);
    }

    // Advances the blended phase's progress; true when it has just reached its end.
    private bool AdvanceCoefficient(float timespan)
    {
        mediumCoefficient += Clock.DeltaTime / timespan;
        if (mediumCoefficient >= 1f)
        {
            mediumCoefficient = 1f;
            return true;
        }
        return false;
    }

    // One metre to the right of the line from the character to the target, and one metre up.
    private Vector3 GetGunPosition() =>
        characterTr.Position + (SideOf(targetTr!.Position) * GUN_SIDE_OFFSET) + (Vector3.UnitY * GUN_UP_OFFSET);

    // The horizontal unit vector on the right of the line from the character to the target: up × d, normalised.
    private Vector3 SideOf(Vector3 targetPosition) =>
        MathUtil.SafeNormalize(Vector3.Cross(Vector3.UnitY, targetPosition - characterTr.Position));

    private void PlaySe(AudioClip? clip) => seManager.PlaySe(clip, Transform.Position);
}
