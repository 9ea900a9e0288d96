using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;

namespace Boostblade.Game.locomotion;

// The stagger, the knock-down with its tumble, lying and getting up, and the action lock the sword holds.
public sealed partial class CharacterMover
{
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

    // Widens the look before the tumbling ray past rounding, so that all it can strike lies in the box looked at.
    private const float TUMBLING_RAY_MARGIN = 1e-3f;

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

    /// <summary>Staggers the robot for a second, pushed by <paramref name="direction"/>.</summary>
    public override void Damaged(Vector3 direction) => Enter(ST.DAMAGED, direction);

    /// <summary>Knocks the robot down: thrown up, tumbling until it lies face up, then up again; invincible throughout.</summary>
    public override void Down(Vector3 direction) => Enter(ST.DOWN_START, direction);

    /// <summary>An action (the sword) takes over the robot's motion.</summary>
    public void StartDoAction() => Enter(ST.DO_ACTION);

    /// <summary>Ends an action into a fall; no new action may start for <paramref name="noAttackTimeSpan"/> seconds.</summary>
    public void EndDoAction(float noAttackTimeSpan)
    {
        noAttackTime = Clock.Time + noAttackTimeSpan;
        Enter(ST.FLY_DOWN);
    }

    /// <summary>Whether the sword or the gun may start now.</summary>
    public bool CanAttack() =>
        (state is ST.ON_GROUND or ST.FLY_UP or ST.FLY_DOWN or ST.FLY_DASH or ST.AFTER_DASH) && Clock.IsPast(noAttackTime);

    /// <summary>Stops whatever the sword, the gun and the thrusters were doing; each is skipped when the robot lacks it.</summary>
    private void InterruptAction()
    {
        if (attackController.Exists())
        {
            attackController.InterruptAttack();
        }
        if (movingShotWeaponManager.Exists())
        {
            movingShotWeaponManager.InterruptShot();
        }
        if (boostEffectManager.Exists())
        {
            boostEffectManager.StopBoost();
        }
    }

    private void DamagedProcess()
    {
        if (Clock.IsPast(actionChangeTime))
        {
            Enter(IsGroundByRay(GroundProbe.CONTACT_REACH, false, out _) ? ST.ON_GROUND : ST.FLY_DOWN);
        }
    }

    // A tumbling robot is mostly well up in the air: one look at the boxes the ray runs through then spares the ray.
    // The ray starts at the body's centre, inside its own capsule, which it therefore never strikes: the robot's own
    // colliders are left out of the look.
    private bool TumblingRay(Vector3 origin, out RaycastHit hit)
    {
        var physics = Scene.Physics;
        var reach = new Bounds(
            origin - new Vector3(0f, DOWN_RAY_LENGTH * 0.5f, 0f),
            new Vector3(TUMBLING_RAY_MARGIN, DOWN_RAY_LENGTH + TUMBLING_RAY_MARGIN, TUMBLING_RAY_MARGIN));
        if (physics.HighestTopIn(reach, rb) == float.NegativeInfinity)
        {
            hit = default;
            return false;
        }
        return physics.Raycast(origin, -Vector3.UnitY, DOWN_RAY_LENGTH, out hit);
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

        if (!TumblingRay(tr.Position + tr.Up, out var hit))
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
            Enter(ST.DOWN);
        }
    }

    private void DownProcess()
    {
        if (Clock.IsPast(actionChangeTime))
        {
            Enter(ST.RECOVER_FROM_DOWN);
        }
    }

    private void RecoverFromDownProcess()
    {
        Transform.Rotate(Vector3.UnitX, RECOVER_ROT_SPEED * Clock.DeltaTime, Space.Self);
        if (Clock.IsPast(actionChangeTime))
        {
            Enter(ST.FLY_DOWN);
        }
    }
}
